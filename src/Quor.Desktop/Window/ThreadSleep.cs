using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quor.Desktop.Window;

/// <summary>Puts the calling thread to sleep for a time finer than the runtime's whole milliseconds where the system
/// allows it, so a frame's wait need not be spun out for up to a millisecond.</summary>
internal static class ThreadSleep
{
    private static bool nanosleepMissing = !OperatingSystem.IsLinux();

    /// <summary>Sleeps about <paramref name="ticks"/> <see cref="Stopwatch"/> ticks, never much less; it may wake a
    /// little later.</summary>
    public static void For(long ticks)
    {
        if (ticks <= 0)
        {
            return;
        }
        double seconds = (double)ticks / Stopwatch.Frequency;
        if (!nanosleepMissing)
        {
            long whole = (long)seconds;
            var request = new TimeSpec { Seconds = (nint)whole, Nanoseconds = (nint)((seconds - whole) * 1e9) };
            try
            {
                // Interrupted by a signal, it returns early; the caller spins out the rest.
                _ = NanoSleep(in request, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                nanosleepMissing = true;
            }
        }
        Thread.Sleep((int)(seconds * 1000));
    }

    // time_t and long, both the size of a pointer on the 64-bit systems the game runs on.
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(in TimeSpec request, IntPtr remaining);
}
