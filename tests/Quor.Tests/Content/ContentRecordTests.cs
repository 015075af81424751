/*
 * Pins the error texts and typed reads of ContentRecord, and the error of ContentFolder for a file
 * that is not there. Most tests parse a short JSON text in memory and compare the message, which
 * is built up from the file, then the item, then the field, then the reason. Content authors find
 * their mistake through these parts, so a change of wording or order shows up here.
 */
using System.Text;
using Quor.Content;

namespace Quor.Tests.Content;

public class ContentRecordTests
{
    /// <summary>
    /// The name is just a label for the messages; no file of that name is opened.
    /// </summary>
    private static ContentRecord Parse(string json) => ContentRecord.Parse("levels.json", Encoding.UTF8.GetBytes(json));

    [Theory]
    [InlineData("{", "levels.json: is not valid JSON at line")]
    [InlineData("[1, 2]", "levels.json: must hold a JSON object, found a list")]
    [InlineData("", "levels.json: is not valid JSON")]
    public void A_file_that_is_not_an_object_is_named_in_the_error(string json, string expected)
    {
        // The error concerns the whole file, so Item stays null. The JSON cases compare the start
        // alone, since the parser's own details follow.
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.StartsWith(expected, e.Message);
        Assert.Null(e.Item);
    }

    [Theory]
    [InlineData("{\"levels\": [{\"type\": 1}]}", "levels.json, level 0, field \"rows\": is missing")]
    [InlineData("{\"levels\": [{\"type\": 1, \"rows\": 3}]}", "levels.json, level 0, field \"rows\": must be a list, found 3")]
    [InlineData("{\"levels\": [{\"type\": 1.5, \"rows\": []}]}", "levels.json, level 0, field \"type\": must be a whole number, found 1.5")]
    [InlineData("{\"levels\": [{\"type\": \"a\", \"rows\": []}]}", "levels.json, level 0, field \"type\": must be a whole number, found \"a\"")]
    [InlineData("{\"levels\": [7]}", "levels.json, level 0: must be a JSON object, found 7")]
    public void A_bad_field_names_the_file_the_item_and_the_field(string json, string expected)
    {
        // The reads happen inside the delegate because the error may come from the enumeration
        // itself, as with [7], or from a field. Here type is read before rows, and {0} in the
        // label becomes the zero-based index, hence "level 0".
        var e = Assert.Throws<ContentException>(() =>
        {
            foreach (var level in Parse(json).Objects("levels", "level {0}"))
            {
                level.Int("type");
                level.Array("rows");
            }
        });
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void Typed_reads_and_fallbacks()
    {
        var root = Parse("{\"a\": 2, \"b\": 0.25, \"c\": true, \"d\": \"x\", \"e\": {\"f\": 1} }");
        Assert.Equal(2, root.Int("a"));
        Assert.Equal(0.25f, root.Float("b"));
        Assert.True(root.Bool("c"));
        Assert.Equal("x", root.String("d"));
        // The fallback answers for a missing field; without one, as with "g" below, the same read
        // throws.
        Assert.Equal(9, root.Int("missing", 9));
        var nested = root.Object("e");
        // A nested object takes its field name as its item, which is how "e" gets into the message
        // below.
        Assert.Equal("e", nested.Item);
        Assert.Equal("levels.json, e, field \"g\": is missing", Assert.Throws<ContentException>(() => nested.Int("g")).Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The folder does not exist, yet creating the ContentFolder succeeds; the error comes from
        // Read and names the relative path it was given.
        var folder = new ContentFolder(Path.Combine(Path.GetTempPath(), "quor-no-such-folder"));
        var e = Assert.Throws<ContentException>(() => folder.Read("levels/001.json"));
        Assert.StartsWith("levels/001.json: cannot be read", e.Message);
    }
}
