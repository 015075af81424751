using System.Globalization;

namespace Quor.WindowBench;

/// <summary>The process's peak resident memory, from /proc/self/status (VmHWM); −1 where there is no such file.</summary>
internal static class PeakMemory
{
    public static long Kilobytes()
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path))
        {
            return -1;
        }
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                var digits = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        return -1;
    }
}
