using System.Runtime.InteropServices;

namespace Quor.Desktop.Diagnostics;

/// <summary>Settings of the C library's allocator, made once at the very start, before the window's threads run.</summary>
public static class NativeHeap
{
    // glibc's mallopt parameter for the number of arenas.
    private const int ArenaMax = -8;

    /// <summary>Keeps native allocations in one arena. By default glibc gives each thread that allocates an arena of
    /// its own (the software renderer's workers, the sound threads, the font workers), each holding on to what it once
    /// used: some 9 MB of the game's peak. The game's threads allocate little while it runs, so the shared lock costs
    /// no measurable frame time. A MALLOC_ARENA_MAX from the environment wins; other C libraries are left alone.</summary>
    public static void UseOneArena()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") != null)
        {
            return;
        }
        try
        {
            _ = MallOpt(ArenaMax, 1);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
