using System.Text.Json;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Storage;

/// <summary>
/// Reads the preferences file at start-up and keeps whatever it cannot read out of harm's way, with one warning per
/// problem naming the file (and the key and field of a bad entry), to the log it is given.
/// </summary>
internal static class PreferencesFileLoader
{
    /// <summary>The largest file read: the game's own files hold a few hundred bytes.</summary>
    public const int MaxBytes = BoundedFile.DefaultMaxBytes;

    /// <summary>
    /// Fills <paramref name="values"/> from the file. A missing file is a first launch. Returns false when the file
    /// must not be overwritten this session, because what it holds could neither be read nor kept aside.
    /// </summary>
    /// <remarks>
    /// A temporary file left by a write cut off before its rename is not read: the file itself is whole, and the
    /// next start of <see cref="FilePreferences"/> removes the leftover.
    /// </remarks>
    public static bool Load(string filePath, MemoryPreferences values, Logger log, Func<string, bool>? known = null)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(filePath, MaxBytes, Path.GetDirectoryName(filePath));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (NotARegularFileException e)
        {
            // Renaming moves only the name: a pipe or a device stays what it is, and the game gets a file of its own.
            return MoveAside(filePath, log, "it is " + e.Kind + ", not a regular file");
        }
        catch (FileTooLargeException e)
        {
            return MoveAside(filePath, log, "it is larger than " + e.Limit + ", far more than the game ever writes");
        }
        catch (OutsideRootException e)
        {
            // The link is moved, not what it leads to: the game never writes outside its folder.
            return MoveAside(filePath, log, "it is a link out of the data folder (to " + e.Target + ")");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(
                "Preferences file {0} could not be read ({1}); started from defaults and will not overwrite it.",
                filePath, e.Message);
            return false;
        }

        PreferencesFileContent content;
        try
        {
            content = PreferencesFileFormat.Read(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return MoveAside(filePath, log, e.Message);
        }
        var unknown = new List<string>();
        foreach (var (key, slot) in content.Entries)
        {
            if (known != null && !known(key))
            {
                unknown.Add(key);
                continue;
            }
            switch (slot.Type)
            {
                case PreferenceType.Int:
                    values.SetInt(key, slot.IntValue);
                    break;
                case PreferenceType.Float:
                    values.SetFloat(key, slot.FloatValue);
                    break;
                default:
                    values.SetString(key, slot.StringValue);
                    break;
            }
        }
        bool keep = content.Skipped.Count == 0 || CopyAside(filePath, content.Skipped, log);
        return unknown.Count == 0 || (DropUnknown(filePath, unknown, content.Skipped.Count == 0, log) && keep);
    }

    // Keys no part of the game stores (a hand's edits, another program's, a newer version's): left out, so the file
    // the game writes stays its own size, after the file is kept whole beside it. One warning for them all.
    private static bool DropUnknown(string filePath, List<string> unknown, bool copy, Logger log)
    {
        var names = string.Join(", ", unknown.Take(5).Select(k => "\"" + k + "\""));
        var more = unknown.Count > 5 ? $" and {unknown.Count - 5:N0} more" : string.Empty;
        string kept = "the original file is kept at the backup beside it";
        bool copied = true;
        if (copy)
        {
            var aside = AtomicFile.AsideName(filePath, "backup");
            try
            {
                File.Copy(filePath, aside);
                kept = "the original file is kept at " + aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                copied = false;
                kept = $"the file could not be copied aside ({e.Message}), so it will not be overwritten";
            }
        }
        log.Warning("Preferences file {0}: dropped {1:N0} keys the game does not store ({2}{3}); {4}.", filePath, unknown.Count, names, more, kept);
        return copied;
    }

    private static bool MoveAside(string filePath, Logger log, string reason)
    {
        var aside = AtomicFile.AsideName(filePath, "corrupt");
        try
        {
            File.Move(filePath, aside);
            log.Warning(
                "Preferences file {0} is unreadable ({1}); moved it to {2} and started from defaults.",
                filePath, reason, aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(
                "Preferences file {0} is unreadable ({1}) and could not be moved aside ({2}); started from defaults and will not overwrite it.",
                filePath, reason, e.Message);
            return false;
        }
    }

    // The skipped values exist only in the file, so it is kept whole before anything overwrites it.
    private static bool CopyAside(string filePath, IReadOnlyList<SkippedPreference> skipped, Logger log)
    {
        var copy = AtomicFile.AsideName(filePath, "backup");
        string kept;
        var copied = true;
        try
        {
            File.Copy(filePath, copy);
            kept = "the original file is kept at " + copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            copied = false;
            kept = $"the file could not be copied aside ({e.Message}), so it will not be overwritten";
        }
        foreach (var item in skipped)
        {
            log.Warning(
                "Preferences file {0}: skipped key \"{1}\", field \"{2}\": {3}; {4}.",
                filePath, item.Key, item.Field, item.Reason, kept);
        }
        return copied;
    }

}
