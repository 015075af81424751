using System.Globalization;

namespace Quor.Engine.Services;

/// <summary>A file is larger than its reader accepts; none of it was kept.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException("'" + path + "' is larger than " + Describe(maxBytes) + ", the most it may hold")
{
    public string Path { get; } = path;

    public long MaxBytes { get; } = maxBytes;

    /// <summary>The limit as people read it, "16 MiB".</summary>
    public string Limit => Describe(MaxBytes);

    private static string Describe(long bytes) => bytes % (1024 * 1024) == 0
        ? (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MiB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
