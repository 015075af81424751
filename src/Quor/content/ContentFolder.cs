using Quor.Engine.Services;

namespace Quor.Content;

/// <summary>
/// A folder of authored data with the layout of the repository's content/ folder. File names handed to the readers
/// are relative to <see cref="Root"/>, and errors name them that way.
/// </summary>
public sealed class ContentFolder
{
    public ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content that ships beside the executable (copied there by the build).</summary>
    public static ContentFolder Default => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; }

    /// <summary>The full path of a file given relative to <see cref="Root"/> with forward slashes.</summary>
    public string PathOf(string relativeFile) =>
        Path.Combine(Root, relativeFile.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Reads and parses one JSON file of at most <see cref="BoundedFile.DefaultMaxBytes"/>; a missing, special
    /// or oversized file, one whose links lead out of the folder, or malformed text, is a <see cref="ContentException"/>.</summary>
    public ContentRecord Read(string relativeFile) => ContentRecord.Parse(relativeFile, ReadBytes(relativeFile));

    /// <summary>The bytes of one file, refused as <see cref="Read"/> refuses it.</summary>
    public byte[] ReadBytes(string relativeFile)
    {
        var path = PathOf(relativeFile);
        try
        {
            return BoundedFile.ReadAllBytes(path, BoundedFile.DefaultMaxBytes, Root);
        }
        catch (NotARegularFileException e)
        {
            throw new ContentException(relativeFile, null, null, "is " + e.Kind + ", not a regular file", e);
        }
        catch (FileTooLargeException e)
        {
            throw new ContentException(relativeFile, null, null, "is larger than " + e.Limit + ", the most a content file may hold", e);
        }
        catch (OutsideRootException e)
        {
            throw new ContentException(relativeFile, null, null, "leads out of the content folder (to " + e.Target + ")", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativeFile, null, null, "cannot be read (" + e.Message + ")", e);
        }
    }

    /// <summary>The files of the folder <paramref name="relativeFolder"/> whose names end in <paramref name="suffix"/>,
    /// as content-relative names sorted in ordinal order; none when the folder is missing. Only that folder is looked
    /// in, not the folders inside it.</summary>
    public IReadOnlyList<string> FilesIn(string relativeFolder, string suffix, StringComparison comparison = StringComparison.Ordinal)
    {
        var directory = PathOf(relativeFolder);
        var names = new List<string>();
        if (!Directory.Exists(directory))
        {
            return names;
        }
        try
        {
            foreach (var path in Directory.EnumerateFiles(directory))
            {
                var name = Path.GetFileName(path);
                if (name.EndsWith(suffix, comparison))
                {
                    names.Add(relativeFolder + "/" + name);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativeFolder, null, null, "cannot be listed (" + e.Message + ")", e);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
