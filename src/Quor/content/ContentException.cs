namespace Quor.Content;

/// <summary>
/// Authored data that cannot be used. The message names the file, the item inside it (for example "level 12") and the
/// field, so an author can find the fault without a debugger; the game refuses to start on it.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? item, string? field, string reason, Exception? inner = null)
        : base(Format(file, item, field, reason), inner)
    {
        File = file;
        Item = item;
        Field = field;
        Reason = reason;
    }

    /// <summary>The file as the author knows it: relative to the content folder where possible.</summary>
    public string File { get; }

    /// <summary>The record inside the file, or none when the fault is in the file as a whole.</summary>
    public string? Item { get; }

    /// <summary>The field of <see cref="Item"/>, or none when the record as a whole is at fault.</summary>
    public string? Field { get; }

    public string Reason { get; }

    private static string Format(string file, string? item, string? field, string reason)
    {
        var where = file;
        if (item != null)
        {
            where += ", " + item;
        }
        if (field != null)
        {
            where += ", field \"" + field + "\"";
        }
        return where + ": " + reason;
    }
}
