/*
 * Turns the preset file into an array in file order, stopping at the first fault with an error.
 * Read checks the fields of the root and of each record, then sends the four colours through
 * ReadColor, which turns a false from TryParseHex into an error quoting the text found. No state
 * is kept between calls.
 */
using System.Globalization;
using Quor.Content;
using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>Reads the colour presets: {"levelColorPresets": [{"name", "startColor", "endColor", "cameraStartColor",
/// "cameraEndColor"}, …]}, each colour written "#RRGGBB" or "#RRGGBBAA".</summary>
internal static class ColorPresetReader
{
    public static LevelColorPreset[] Read(ContentFolder folder, string file)
    {
        var root = folder.Read(file);
        root.OnlyFields("levelColorPresets");
        var records = root.Objects("levelColorPresets", "preset {0}");
        if (records.Length == 0)
        {
            // Fetching a level draws a preset from this list, so an empty one must stop the load
            // here.
            throw root.Error("levelColorPresets", "holds no presets; at least one is required");
        }
        var presets = new LevelColorPreset[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            var r = records[i];
            r.OnlyFields("name", "startColor", "endColor", "cameraStartColor", "cameraEndColor");
            presets[i] = new LevelColorPreset
            {
                Name = r.String("name", string.Empty),
                StartColor = ReadColor(r, "startColor"),
                EndColor = ReadColor(r, "endColor"),
                CameraStartColor = ReadColor(r, "cameraStartColor"),
                CameraEndColor = ReadColor(r, "cameraEndColor"),
            };
        }
        return presets;
    }

    private static Color ReadColor(ContentRecord record, string field)
    {
        var text = record.String(field);
        if (!TryParseHex(text, out var color))
        {
            throw record.Error(field, "must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\", found \"" + text + "\"");
        }
        return color;
    }

    internal static bool TryParseHex(string text, out Color color)
    {
        color = default;
        // Testing the length first keeps text[0] valid for an empty string and leaves only whole
        // digit pairs to slice.
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        // Alpha starts at 255, so the six-digit form, which fills three channels, comes out
        // opaque.
        Span<byte> channels = [0, 0, 0, 255];
        for (int c = 0; c < (text.Length - 1) / 2; c++)
        {
            // Pair c starts at 1 + 2c: "#FF8000" gives 255, 128, 0. This style refuses signs and
            // spaces.
            if (!byte.TryParse(text.AsSpan(1 + (c * 2), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[c]))
            {
                return false;
            }
        }
        color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }
}
