/*
 * Turns the accessibility settings into JSON bytes and back; opening, saving and moving files is
 * left to the caller. Parse starts from a fresh settings object and looks up each field by name,
 * through Named, Percent, Volume or a reader of its own, assigning only values that pass, so a
 * refused or missing one keeps its initial value. Write emits the same field names in a fixed
 * order, and the NameOf methods must give the words Parse accepts. No state is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quor.Engine.Diagnostics;

namespace Quor.Accessibility;

/// <summary>
/// The accessibility settings as the window keeps them in the data folder: one small JSON object. Reading recovers
/// from what it cannot take, field by field: a value out of range, of the wrong kind or unknown is dropped with a
/// warning naming the file and the field, and the default serves for it. A file that is no JSON object at all throws,
/// so that its keeper can move it aside.
/// </summary>
public static class AccessibilityFormat
{
    public const string FileName = "accessibility.json";

    /// <summary>The most a file may hold: the game writes about three hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// Used only to spot unknown names. A new field needs an entry here besides its code in Parse
    /// and Write, or files that Write makes would draw a warning when read back.
    /// </summary>
    private static readonly string[] Fields =
    [
        "pressMode", "pressKeys", "gameSpeed", "musicVolume", "effectsVolume", "interfaceScale", "reducedMotion",
        "obstaclePattern", "slowBests",
    ];

    /// <summary>
    /// The second argument makes malformed bytes throw instead of turning into replacement
    /// characters, which could otherwise pass unnoticed inside a string.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The settings in <paramref name="bytes"/>, each bad field logged to <paramref name="log"/> and left at its
    /// default.</summary>
    /// <exception cref="JsonException">The bytes are not JSON.</exception>
    /// <exception cref="DecoderFallbackException">The bytes are not UTF-8.</exception>
    /// <exception cref="FormatException">The JSON is not an object.</exception>
    public static AccessibilitySettings Parse(ReadOnlySpan<byte> bytes, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // An editor's byte-order mark, accepted as the other files of the folder accept it.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            // GetString would keep the mark as a character, and the JSON parser refuses one before
            // the opening brace.
            bytes = bytes[3..];
        }
        // Comments are skipped, but trailing commas still throw. The elements read below are views
        // into this document and die with it, so only plain values may go into the settings.
        using var doc = JsonDocument.Parse(StrictUtf8.GetString(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        // An array or a bare number is valid JSON, but the property lookups below would throw
        // InvalidOperationException on it.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it is not a JSON object");
        }
        // Bound to no world, so the setters below change only this object.
        var settings = new AccessibilitySettings();
        foreach (var p in root.EnumerateObject())
        {
            // The match is exact: "GameSpeed" is reported as unknown and gameSpeed keeps its
            // default. When a known name occurs twice, TryGetProperty takes the last one.
            if (Array.IndexOf(Fields, p.Name) < 0)
            {
                Warn(log, p.Name, "is not a field of it; it is left out");
            }
        }
        if (Named(root, "pressMode", log, JsonValueKind.String) is { } mode)
        {
            switch (mode.GetString())
            {
                case "hold":
                    settings.PressMode = PressMode.Hold;
                    break;
                case "toggle":
                    settings.PressMode = PressMode.Toggle;
                    break;
                default:
                    Warn(log, "pressMode", $"is {mode.GetRawText()}, neither \"hold\" nor \"toggle\"; \"hold\" serves");
                    break;
            }
        }
        if (Named(root, "pressKeys", log, JsonValueKind.Array) is { } keys)
        {
            ReadKeys(keys, settings, log);
        }
        // The setter throws on a speed outside the list, so Percent filters first: 90 gives a
        // warning and null here, not an exception.
        if (Percent(root, "gameSpeed", log, AccessibilitySettings.GameSpeeds) is { } speed)
        {
            settings.GameSpeed = speed;
        }
        if (Volume(root, "musicVolume", log) is { } music)
        {
            settings.MusicVolume = music;
        }
        if (Volume(root, "effectsVolume", log) is { } effects)
        {
            settings.EffectsVolume = effects;
        }
        if (Percent(root, "interfaceScale", log, AccessibilitySettings.InterfaceScales) is { } scale)
        {
            settings.InterfaceScale = scale;
        }
        // Not read through Named, which checks for a single kind, because JSON has separate kinds
        // for true and false.
        if (root.TryGetProperty("reducedMotion", out var motion))
        {
            if (motion.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                settings.ReducedMotion = motion.GetBoolean();
            }
            else
            {
                Warn(log, "reducedMotion", $"is {motion.GetRawText()}, not true or false; false serves");
            }
        }
        if (Named(root, "obstaclePattern", log, JsonValueKind.String) is { } pattern)
        {
            if (TryParsePattern(pattern.GetString()!, out var p))
            {
                settings.ObstaclePattern = p;
            }
            else
            {
                Warn(log, "obstaclePattern", $"is {pattern.GetRawText()}, not \"auto\", \"on\" or \"off\"; \"auto\" serves");
            }
        }
        if (Named(root, "slowBests", log, JsonValueKind.Object) is { } bests)
        {
            ReadSlowBests(bests, settings, log);
        }
        return settings;
    }

    /// <summary>The file's bytes for <paramref name="settings"/>: every field, indented.</summary>
    public static byte[] Write(AccessibilitySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var bytes = new ArrayBufferWriter<byte>(512);
        // The writer must be disposed before the buffer is read: disposing flushes what it still
        // holds, and without that the end of the JSON would be missing.
        using (var writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("pressMode", NameOf(settings.PressMode));
            writer.WriteStartArray("pressKeys");
            // The position in the list is the slot number, and ReadKeys counts the slots back in
            // the same order.
            for (int slot = 0; slot < Engine.UI.PressKeys.SlotCount; slot++)
            {
                writer.WriteStringValue(ChoosableKeys.IdOf(settings.PressKey(slot)));
            }
            writer.WriteEndArray();
            writer.WriteNumber("gameSpeed", settings.GameSpeed);
            writer.WriteNumber("musicVolume", settings.MusicVolume);
            writer.WriteNumber("effectsVolume", settings.EffectsVolume);
            writer.WriteNumber("interfaceScale", settings.InterfaceScale);
            writer.WriteBoolean("reducedMotion", settings.ReducedMotion);
            writer.WriteString("obstaclePattern", NameOf(settings.ObstaclePattern));
            writer.WriteStartObject("slowBests");
            foreach (int speed in AccessibilitySettings.GameSpeeds)
            {
                // Normal speed has no slow best, and ReadSlowBests would refuse it with a warning.
                // The slower speeds are written even at 0, as in "85": 1200, "70": 0.
                if (speed != AccessibilitySettings.NormalSpeed)
                {
                    writer.WriteNumber(speed.ToString(CultureInfo.InvariantCulture), settings.SlowBest(speed));
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return bytes.WrittenSpan.ToArray();
    }

    public static string NameOf(PressMode mode) => mode == PressMode.Toggle ? "toggle" : "hold";

    /// <summary>
    /// Any value other than On or Off is written as "auto".
    /// </summary>
    public static string NameOf(ObstaclePattern pattern) => pattern switch
    {
        ObstaclePattern.On => "on",
        ObstaclePattern.Off => "off",
        _ => "auto",
    };

    /// <summary>
    /// Case matters: "On" fails. On failure the pattern is still set, to Auto.
    /// </summary>
    public static bool TryParsePattern(string name, out ObstaclePattern pattern)
    {
        (bool ok, pattern) = name switch
        {
            "auto" => (true, ObstaclePattern.Auto),
            "on" => (true, ObstaclePattern.On),
            "off" => (true, ObstaclePattern.Off),
            _ => (false, ObstaclePattern.Auto),
        };
        return ok;
    }

    private static void ReadKeys(JsonElement keys, AccessibilitySettings settings, Logger log)
    {
        // A wrong length drops the whole list, leaving both keys at their defaults. It also keeps
        // the slot below within range in the loop.
        if (keys.GetArrayLength() != Engine.UI.PressKeys.SlotCount)
        {
            Warn(log, "pressKeys", $"is {Cut(keys.GetRawText())}, not a list of two keys; Space and Enter serve");
            return;
        }
        int slot = 0;
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind == JsonValueKind.String && ChoosableKeys.TryParse(key.GetString()!, out int code))
            {
                settings.SetPressKey(slot, code);
            }
            else
            {
                Warn(log, "pressKeys", $"has {Cut(key.GetRawText())}, not the name of a key that can press (Escape, Tab, the arrows, F3, F11 and F12 cannot); {(slot == 0 ? "Space" : "Enter")} serves");
            }
            // Advances past a bad entry too, so the second key stays in slot 1 when the first is
            // refused.
            slot++;
        }
    }

    private static void ReadSlowBests(JsonElement bests, AccessibilitySettings settings, Logger log)
    {
        foreach (var p in bests.EnumerateObject())
        {
            // NumberStyles.None takes digits only, so "+85" and " 85" are refused.
            bool slow = int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int speed)
                && speed != AccessibilitySettings.NormalSpeed && AccessibilitySettings.GameSpeeds.Contains(speed);
            if (!slow)
            {
                Warn(log, "slowBests." + p.Name, "is not one of the slower speeds (85, 70); it is left out");
            }
            else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int best) && best >= 0)
            {
                // Keeps only a score above the present one, so 0 changes nothing, and of two
                // entries for one speed the higher stays, whatever their order.
                settings.OfferSlowBest(speed, best);
            }
            else
            {
                Warn(log, "slowBests." + p.Name, $"is {Cut(p.Value.GetRawText())}, not a score of 0 or more; 0 serves");
            }
        }
    }

    /// <summary>
    /// Null means either absent, which is silent, or of the wrong kind, which is logged. An
    /// explicit JSON null counts as the wrong kind.
    /// </summary>
    private static JsonElement? Named(JsonElement root, string name, Logger log, JsonValueKind kind)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return null;
        }
        if (v.ValueKind == kind)
        {
            return v;
        }
        Warn(log, name, $"is {Cut(v.GetRawText())}, not {Kind(kind)}; the default serves");
        return null;
    }

    private static int? Percent(JsonElement root, string name, Logger log, IReadOnlyList<int> allowed)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return null;
        }
        // The kind comes first because TryGetInt32 throws on anything but a number. It returns
        // false for fractions and for values beyond an int, so 85.5 is refused.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && allowed.Contains(n))
        {
            return n;
        }
        // Naming the first entry as the fallback holds only while each list starts with the
        // setting's default, as both do with 100.
        Warn(log, name, $"is {Cut(v.GetRawText())}, not one of {string.Join(", ", allowed)}; {allowed[0]} serves");
        return null;
    }

    private static int? Volume(JsonElement root, string name, Logger log)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return null;
        }
        // The setters would clamp silently, so the range is checked here: -5 is reported and
        // leaves 100, where clamping would have given 0.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= 0 && n <= AccessibilitySettings.FullVolume)
        {
            return n;
        }
        Warn(log, name, $"is {Cut(v.GetRawText())}, not a volume from 0 to 100; 100 serves");
        return null;
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => kind.ToString(),
    };

    // A hostile file's value is not copied whole into the log.
    private static string Cut(string raw) => raw.Length <= 60 ? raw : string.Concat(raw.AsSpan(0, 57), "...");

    /// <summary>
    /// For an entry inside slowBests the field is a dotted path, such as slowBests.85.
    /// </summary>
    private static void Warn(Logger log, string field, string what) =>
        log.Warning("Accessibility file {0}: \"{1}\" {2}.", FileName, field, what);
}
