/*
 * Checks that the typeface can draw every string in the localization tables, the skin display
 * names and a fixed set of replay speed labels. Walk visits each string of a table and hands it to
 * Check with its key path. Check looks up the characters in FontSet and adds each missing one to a
 * shared list, which the test asserts to be empty at the end. A second test pins the typographic
 * characters that must be present and the exact wording of a fault.
 */
using System.Globalization;
using System.Text.Json;
using Quor.Content;
using Quor.Desktop.Interface;
using Quor.Interface.Start;
using Quor.Interface.Viewer;

namespace Quor.Desktop.Tests.Interface;

/// <summary>A character the typeface's atlas lacks draws as a question mark: every shipped text, and every text the
/// game makes of its own, must keep to the atlas's characters.</summary>
public class TypefaceCoverageTests
{
    /// <summary>
    /// JsonDocument.Parse throws on comments and trailing commas by default; these options let such
    /// content files be read.
    /// </summary>
    private static readonly JsonDocumentOptions Relaxed = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void Every_shipped_text_uses_only_characters_the_typeface_draws()
    {
        var folder = ContentFolder.Default;
        // Faults are gathered rather than asserted one by one, so a single run lists them all.
        var faults = new List<string>();
        var tables = Directory.GetFiles(folder.PathOf("localization"), "*.json");
        // With no tables found the loop below would check nothing and the test would still pass.
        Assert.True(tables.Length >= 3, $"no tables in {folder.PathOf("localization")}");
        foreach (var table in tables)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(table), Relaxed);
            Walk(json.RootElement, "", (key, text) => Check("localization/" + Path.GetFileName(table), key, text, faults));
        }
        // The skins' names, made of their ids.
        using (var skins = JsonDocument.Parse(File.ReadAllText(folder.PathOf("skins.json")), Relaxed))
        {
            int i = 0;
            foreach (var skin in skins.RootElement.GetProperty("skins").EnumerateArray())
            {
                Check("skins.json", $"skins[{i++}].id", SkinReveal.DisplayName(skin.GetProperty("id").GetString()!), faults);
            }
        }
        // The replay bar's speeds.
        foreach (var speed in (double[])[0.25, 0.5, 1, 2, 4])
        {
            // The invariant culture keeps the key the same on each machine: "0.5", not "0,5".
            Check("ReplayControls.SpeedLabel", speed.ToString(CultureInfo.InvariantCulture), ReplayControls.SpeedLabel(speed), faults);
        }
        Assert.True(faults.Count == 0, "characters the typeface does not draw:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void French_and_German_typography_is_drawn_and_anything_else_is_named_with_its_file_and_key()
    {
        foreach (var c in "\u2019\u2018\u201C\u201D\u201E\u201A\u00AB\u00BB\u2039\u203A\u2026\u2013\u2014\u00A0\u202F\u20AC\u00DF\u00C4\u00E9\u0152\u0153")
        {
            Assert.True(FontSet.Holds(c), $"U+{(int)c:X4} '{c}' is not drawn");
        }
        var faults = new List<string>();
        // Two characters here are missing from the atlas: the thin space at index 7, after the
        // seven letters of "Rejouer", and the snowman at 16. The curly apostrophe at 9 is held, so
        // it adds no fault.
        Check("localization/fr.json", "terms.TryAgain", "Rejouer\u2009l\u2019essai \u2603", faults);
        Assert.Equal(["localization/fr.json terms.TryAgain: U+2009 '\u2009' at 7", "localization/fr.json terms.TryAgain: U+2603 '\u2603' at 16"], faults);
    }

    /// <summary>
    /// Goes by UTF-16 unit, so a character beyond U+FFFF is looked up as its two surrogate halves,
    /// and the index in a fault counts units.
    /// </summary>
    private static void Check(string file, string key, string text, List<string> faults)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!FontSet.Holds(text[i]))
            {
                faults.Add($"{file} {key}: U+{(int)text[i]:X4} '{text[i]}' at {i}");
            }
        }
    }

    /// <summary>
    /// Builds the key on the way down: {"terms":{"a":["x"]}} reports "x" under "terms.a[0]".
    /// Numbers, booleans and nulls are passed over, and property names serve only as keys.
    /// </summary>
    private static void Walk(JsonElement element, string key, Action<string, string> text)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Walk(property.Value, key.Length == 0 ? property.Name : key + "." + property.Name, text);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, $"{key}[{i++}]", text);
                }
                break;
            case JsonValueKind.String:
                text(key, element.GetString()!);
                break;
        }
    }
}
