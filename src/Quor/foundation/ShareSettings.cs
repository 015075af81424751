using Quor.Content;

namespace Quor.Foundation;

/// <summary>
/// What sharing sends, from content/share.json: whether the game offers it, and the message per platform. Every field
/// must be there; an unknown field, a value of the wrong type or an empty message is a <see cref="ContentException"/>
/// naming the file and the field.
/// </summary>
public sealed class ShareSettings
{
    public const string FileName = "share.json";

    private static readonly string[] KnownFields = ["isShareEnabled", "shareMessageAndroid", "shareMessageIOS"];

    /// <summary>Sharing is offered: the share buttons show.</summary>
    public bool IsShareEnabled { get; init; }

    /// <summary>The text shared; the desktop shares it too, as the phone build does.</summary>
    public string ShareMessageAndroid { get; init; } = "Quor: smash your way down the tower. https://quor.game";

    /// <summary>The other phone platform's text; not read by this build.</summary>
    public string ShareMessageIOS { get; init; } = "Quor: smash your way down the tower. https://quor.game";

    public static ShareSettings Load(ContentFolder folder) => FromRecord(folder.Read(FileName));

    public static ShareSettings FromRecord(ContentRecord record)
    {
        foreach (var field in record.Element.EnumerateObject())
        {
            if (Array.IndexOf(KnownFields, field.Name) < 0)
            {
                throw record.Error(field.Name, "is not a known share setting (known: " + string.Join(", ", KnownFields) + ")");
            }
        }
        return new ShareSettings
        {
            IsShareEnabled = record.Bool("isShareEnabled"),
            ShareMessageAndroid = Message(record, "shareMessageAndroid"),
            ShareMessageIOS = Message(record, "shareMessageIOS"),
        };
    }

    private static string Message(ContentRecord record, string field)
    {
        var text = record.String(field);
        if (string.IsNullOrWhiteSpace(text))
        {
            throw record.Error(field, "must be a message to share, found an empty text");
        }
        return text;
    }
}
