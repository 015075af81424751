/*
 * Checks that ShareSettings reads a valid share record and rejects a bad one with a
 * ContentException naming the file, the field and the reason. The shipped file is loaded from the
 * content folder, while the other cases go through Parse, which feeds JSON text to the same record
 * type without touching the disk.
 */
using System.Text;
using Quor.Content;
using Quor.Foundation;

namespace Quor.Tests.Foundation;

public sealed class ShareSettingsTests
{
    private const string Good = """{ "isShareEnabled": true, "shareMessageAndroid": "A", "shareMessageIOS": "B" }""";

    [Fact]
    public void The_shipped_file_offers_sharing_with_a_message_and_a_link()
    {
        var shipped = ShareSettings.Load(ContentFolder.Default);

        Assert.True(shipped.IsShareEnabled);
        Assert.Contains("https://", shipped.ShareMessageAndroid, StringComparison.Ordinal);
        // The two messages differ, so swapped platforms would be noticed.
        Assert.Equal(("A", "B"), (Parse(Good).ShareMessageAndroid, Parse(Good).ShareMessageIOS));
    }

    /// <summary>
    /// A null json removes the field, and a name outside the three valid ones is added as a fourth.
    /// Values are raw JSON, so "7" becomes a number and "\"yes\"" a text.
    /// </summary>
    [Theory]
    [InlineData("isShareEnabled", "\"yes\"", "must be true or false")]
    [InlineData("isShareEnabled", null, "is missing")]
    [InlineData("shareMessageAndroid", "7", "must be a text")]
    [InlineData("shareMessageAndroid", "\"  \"", "empty text")]
    [InlineData("shareMessageIOS", null, "is missing")]
    [InlineData("shareMessage", "\"hi\"", "not a known share setting")]
    public void A_bad_field_names_the_file_and_the_field(string field, string? json, string reason)
    {
        // Starting from a complete valid record leaves the one changed field as the only possible
        // cause of the error.
        var fields = new Dictionary<string, string>
        {
            ["isShareEnabled"] = "true",
            ["shareMessageAndroid"] = "\"A\"",
            ["shareMessageIOS"] = "\"B\"",
        };
        if (json == null)
        {
            fields.Remove(field);
        }
        else
        {
            fields[field] = json;
        }
        var text = "{ " + string.Join(", ", fields.Select(f => "\"" + f.Key + "\": " + f.Value)) + " }";

        var e = Assert.Throws<ContentException>(() => Parse(text));

        Assert.Equal("share.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    private static ShareSettings Parse(string json) =>
        ShareSettings.FromRecord(ContentRecord.Parse(ShareSettings.FileName, Encoding.UTF8.GetBytes(json)));
}
