namespace Quor.WindowBench;

/// <summary>Bytes allocated inside the scene renderer's draws since the counter was last reset.</summary>
internal static class RendererAllocations
{
    public static long Measured { get; set; }
}
