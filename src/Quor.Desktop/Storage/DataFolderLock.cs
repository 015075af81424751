namespace Quor.Desktop.Storage;

/// <summary>
/// Holds a data folder for one process: two games (or a game and a simulation) on one folder would interleave their
/// analytics and overwrite each other's progress. The lock is the file quor.lock held open without sharing, which the
/// system lets go when the process ends in any way, a crash or a kill included, so a stale lock never blocks a start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quor.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Takes the folder (creating it); null when another process holds it.</summary>
    /// <exception cref="IOException">The folder or the lock file cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            // Who holds it, for a person looking at the folder; nothing reads it back.
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            return null;
        }
    }

    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Lets the folder go; the file stays, unheld, for the next start.</summary>
    public void Dispose() => file.Dispose();
}
