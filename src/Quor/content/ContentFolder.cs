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
    /// or oversized file, or malformed text, is a <see cref="ContentException"/>.</summary>
    public ContentRecord Read(string relativeFile)
    {
        var path = PathOf(relativeFile);
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path);
        }
        catch (NotARegularFileException e)
        {
            throw new ContentException(relativeFile, null, null, "is " + e.Kind + ", not a regular file", e);
        }
        catch (FileTooLargeException e)
        {
            throw new ContentException(relativeFile, null, null, "is larger than " + e.Limit + ", the most a content file may hold", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativeFile, null, null, "cannot be read (" + e.Message + ")", e);
        }
        return ContentRecord.Parse(relativeFile, bytes);
    }
}
