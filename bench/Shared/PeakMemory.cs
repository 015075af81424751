using System.Globalization;

namespace Quor.Bench.Shared;

/// <summary>The process's peak resident memory, from /proc/self/status (VmHWM); −1 where there is no such file.</summary>
internal static class PeakMemory
{
    public static long Kilobytes() => Read("VmHWM:");

    /// <summary>The resident memory now (VmRSS); −1 where there is no such file.</summary>
    public static long ResidentKilobytes() => Read("VmRSS:");

    private static long Read(string field)
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path))
        {
            return -1;
        }
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                var digits = line[field.Length..].Trim().Split(' ')[0];
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        return -1;
    }
}
