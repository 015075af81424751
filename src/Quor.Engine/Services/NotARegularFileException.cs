namespace Quor.Engine.Services;

/// <summary>A path that should hold a file names a pipe, a device, a socket or a folder; it was not opened.</summary>
public sealed class NotARegularFileException(string path, string kind)
    : IOException("'" + path + "' is " + kind + ", not a regular file")
{
    public string Path { get; } = path;

    /// <summary>What the path names instead, as "a named pipe".</summary>
    public string Kind { get; } = kind;
}
