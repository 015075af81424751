namespace Quor.Desktop.Diagnostics;

/// <summary>The most memory the process has held at once, for the log at exit.</summary>
public static class PeakMemory
{
    /// <summary>The peak resident size in bytes: the kernel's high-water mark on Linux, else the runtime's figure.</summary>
    public static long Bytes()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    {
                        var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                        return long.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) * 1024;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Fall back to what the runtime knows.
        }
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.PeakWorkingSet64;
    }

    public static string Describe() => $"{Bytes() / (1024.0 * 1024.0):0} MB";
}
