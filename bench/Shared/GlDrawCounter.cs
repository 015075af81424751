using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quor.Bench.Shared;

/// <summary>
/// Counts the OpenGL draw calls the window library makes, whatever path reaches them (its batch flushes, mesh draws,
/// instanced draws through its GL layer): the library calls GL through function pointers it exports, and
/// <see cref="Install"/> puts a counting wrapper in front of each draw entry point. Installed after the window opens.
/// </summary>
internal static unsafe class GlDrawCounter
{
    private static delegate* unmanaged<uint, int, int, void> drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> drawElementsInstanced;

    /// <summary>Draw calls since <see cref="Install"/>.</summary>
    public static long Count { get; private set; }

    public static bool Installed { get; private set; }

    /// <exception cref="InvalidOperationException">The library does not export its GL entry points.</exception>
    public static void Install()
    {
        if (Installed)
        {
            return;
        }
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        drawArrays = (delegate* unmanaged<uint, int, int, void>)Swap(library, "glad_glDrawArrays", (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays);
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Swap(library, "glad_glDrawElements", (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements);
        drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)Swap(library, "glad_glDrawArraysInstanced", (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced);
        drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)Swap(library, "glad_glDrawElementsInstanced", (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced);
        Installed = true;
    }

    // The exported symbol is the pointer variable itself: read the loaded entry point, write ours in its place.
    private static nint Swap(nint library, string symbol, nint wrapper)
    {
        if (!NativeLibrary.TryGetExport(library, symbol, out nint variable))
        {
            throw new InvalidOperationException($"The window library does not export {symbol}; its draw calls cannot be counted.");
        }
        nint* slot = (nint*)variable;
        nint original = *slot;
        if (original == 0)
        {
            throw new InvalidOperationException($"{symbol} is not loaded yet: open the window first.");
        }
        *slot = wrapper;
        return original;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Count++;
        drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Count++;
        drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Count++;
        drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Count++;
        drawElementsInstanced(mode, count, type, indices, instances);
    }
}
