using System.Buffers.Binary;
using System.Text;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Localization;
using Quor.Media;
using Quor.Progress;

namespace Quor.Content;

/// <summary>A fingerprint of a content folder: SHA-256 over each file the content readers read (sorted by its path
/// within the folder, with forward slashes), its path, length and bytes, so a replay can tell whether it plays on the
/// content it was recorded on. Only those files are read, each as the readers read it: whatever else the folder holds
/// (notes, pipes, links to elsewhere) is not looked at, and a file they would refuse is refused here the same way.</summary>
public static class ContentHash
{
    /// <summary>The files outside the level and language folders that the readers read, where present.</summary>
    private static readonly string[] Files =
    [
        AudioContent.FileName,
        LevelContent.ColorPresetsFile,
        LevelContent.RingTypesFile,
        GameSettings.FileName,
        ShareSettings.FileName,
        SkinContent.SkinsFile,
        LevelContent.TuningFile,
    ];

    /// <exception cref="ContentException">A file the readers read is missing in the middle of the read, not a regular
    /// file, too large, or leads out of the folder.</exception>
    public static string Of(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        var folder = new ContentFolder(root);
        var files = new List<string>();
        foreach (var name in Files)
        {
            if (File.Exists(folder.PathOf(name)) || Directory.Exists(folder.PathOf(name)))
            {
                files.Add(name);
            }
        }
        files.AddRange(LevelReader.Files(folder));
        files.AddRange(LocalizationTable.Files(folder));
        files.Sort(StringComparer.Ordinal);
        var hash = new Sha256();
        Span<byte> length = stackalloc byte[8];
        foreach (var relative in files)
        {
            var bytes = folder.ReadBytes(relative);
            hash.Append(Encoding.UTF8.GetBytes(relative));
            hash.Append([0]);
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.Append(length);
            hash.Append(bytes);
        }
        return Convert.ToHexStringLower(hash.HashAndReset());
    }
}
