using System.Globalization;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Storage;

/// <summary>The data folder's two file habits: a whole file replaced at once, and an unreadable one kept under a
/// timestamped name instead of deleted.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="path"/> through a temporary file of its own, flushed to disk and renamed over the
    /// old one, so a crash leaves the old file or the new one, never half of either. The temporary file is removed when
    /// the write fails.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        // A name of its own for each write: two writers on one folder must never write into one temporary file.
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A name beside <paramref name="path"/> that no file has yet, with <paramref name="tag"/> and the local time
    /// in it: <c>preferences.json.corrupt-20261224-213000</c>.</summary>
    public static string AsideName(string path, string tag)
    {
        var stem = path + "." + tag + "-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stem;
        for (var n = 2; File.Exists(name); n++)
        {
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return name;
    }

    /// <summary>Moves an unreadable file aside (<see cref="AsideName"/>, tag "corrupt") and warns once, naming the file as
    /// <paramref name="what"/>, the <paramref name="reason"/> and what serves <paramref name="instead"/>; a file that
    /// cannot be moved is left where it is, with the warning saying why.</summary>
    public static void MoveAsideUnreadable(string path, string reason, string what, string instead, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var aside = AsideName(path, "corrupt");
        try
        {
            File.Move(path, aside);
            log.Warning("{0} {1} is unreadable ({2}); moved it to {3}, and {4}.", what, path, reason, aside, instead);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("{0} {1} is unreadable ({2}) and could not be moved aside ({3}); {4}.", what, path, reason, e.Message, instead);
        }
    }

    /// <summary>Deletes <paramref name="path"/> if it can; a file that is not there or cannot go is left to the next write.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to tidy, or a folder we cannot write; the next write reports that.
        }
    }
}
