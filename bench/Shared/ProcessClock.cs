using System.Diagnostics;

namespace Quor.Bench.Shared;

/// <summary>Time since the process started, by the system's record of its start: the same clock in both programs.</summary>
internal static class ProcessClock
{
    public static double SinceStartMs()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
