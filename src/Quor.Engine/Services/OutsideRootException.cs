namespace Quor.Engine.Services;

/// <summary>A path leads, through a symbolic link, out of the folder it must stay in; it was not opened.</summary>
public sealed class OutsideRootException(string path, string target, string root)
    : IOException("'" + path + "' leads out of " + root + " (to " + target + ")")
{
    public string Path { get; } = path;

    /// <summary>Where its links lead.</summary>
    public string Target { get; } = target;

    public string Root { get; } = root;
}
