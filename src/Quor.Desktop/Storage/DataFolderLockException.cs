namespace Quor.Desktop.Storage;

/// <summary>The data folder's lock file is not a regular file of its own (a link, a folder, a pipe); it was left as it is.</summary>
public sealed class DataFolderLockException(string path, string kind)
    : IOException("'" + path + "' is " + kind + ", not the regular file the game locks its data folder with; remove it and start again")
{
    public string Path { get; } = path;
}
