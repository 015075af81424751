using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using Quor.Engine.Services;

namespace Quor.Desktop.Storage;

/// <summary>
/// The preferences file, version 1:
/// <code>
/// {
///   "format": "quor-preferences",
///   "version": 1,
///   "entries": {
///     "quor-currentlevelindex": { "type": "int", "value": 12 },
///     "quor-volume": { "type": "float", "value": 0.75 },
///     "quor-skins": { "type": "string", "value": "ball;star" }
///   }
/// }
/// </code>
/// Entries are sorted by key (ordinal). A float is a JSON number in its shortest exact form, so it reads back
/// bit for bit; JSON has no NaN or infinities, so those are the texts "NaN", "Infinity" and "-Infinity".
/// Other root members are ignored, so a version-1 file may grow fields without breaking older builds.
/// </summary>
internal static class PreferencesFileFormat
{
    public const string FormatName = "quor-preferences";
    public const int Version = 1;

    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
    private const string LoneSurrogate = "holds an escaped lone surrogate, which is no text";

    /// <summary>The file's bytes for these slots (sorted in place).</summary>
    public static byte[] Write(KeyValuePair<string, PreferenceValue>[] slots)
    {
        Array.Sort(slots, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);
            json.WriteStartObject("entries");
            foreach (var (key, slot) in slots)
            {
                json.WriteStartObject(key);
                switch (slot.Type)
                {
                    case PreferenceType.Int:
                        json.WriteString("type", IntType);
                        json.WriteNumber("value", slot.IntValue);
                        break;
                    case PreferenceType.Float:
                        json.WriteString("type", FloatType);
                        WriteFloat(json, slot.FloatValue);
                        break;
                    default:
                        json.WriteString("type", StringType);
                        json.WriteString("value", slot.StringValue);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a file's bytes. Entries that cannot be read are skipped and listed; a file that is not JSON throws
    /// <see cref="JsonException"/>, one of another shape or version <see cref="InvalidDataException"/>.
    /// </summary>
    public static PreferencesFileContent Read(ReadOnlyMemory<byte> bytes)
    {
        // An editor may have saved the file with a byte-order mark; it is no part of the JSON.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        if (!Utf8.IsValid(bytes.Span))
        {
            throw new InvalidDataException("the file is not valid UTF-8 text");
        }
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not a JSON object");
        }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || !TryGetText(format, out var formatName) || formatName != FormatName)
        {
            throw new InvalidDataException($"field \"format\" is missing or is not \"{FormatName}\"");
        }
        if (!root.TryGetProperty("version", out var version) || !TryReadInt(version, out var number))
        {
            throw new InvalidDataException("field \"version\" is missing or not an integer");
        }
        if (number != Version)
        {
            throw new InvalidDataException(
                $"field \"version\" is {number.ToString(CultureInfo.InvariantCulture)}, this build reads version {Version}");
        }
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("field \"entries\" is missing or not an object");
        }

        var read = new List<KeyValuePair<string, PreferenceValue>>();
        var skipped = new List<SkippedPreference>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            if (!TryGetText(entry, out var key))
            {
                skipped.Add(new SkippedPreference("(a key that is no text)", "key", LoneSurrogate));
                continue;
            }
            if (!seen.Add(key))
            {
                skipped.Add(new SkippedPreference(key, "entry", "the key appears again; the first one is kept"));
                continue;
            }
            if (TryReadEntry(entry.Value, out var slot, out var field, out var reason))
            {
                read.Add(new KeyValuePair<string, PreferenceValue>(key, slot));
            }
            else
            {
                skipped.Add(new SkippedPreference(key, field, reason));
            }
        }
        return new PreferencesFileContent(read, skipped);
    }

    private static bool TryReadEntry(JsonElement entry, out PreferenceValue slot, out string field, out string reason)
    {
        slot = default;
        field = "entry";
        reason = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            reason = "not an object";
            return false;
        }
        field = "type";
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            reason = "missing or not a text";
            return false;
        }
        if (!TryGetText(type, out var typeName))
        {
            reason = LoneSurrogate;
            return false;
        }
        field = "value";
        var hasValue = entry.TryGetProperty("value", out var value);
        switch (typeName)
        {
            case IntType when hasValue && TryReadInt(value, out var integer):
                slot = PreferenceValue.OfInt(integer);
                return true;
            case IntType:
                reason = "not a 32-bit integer";
                return false;
            case FloatType when hasValue && TryReadFloat(value, out var real):
                slot = PreferenceValue.OfFloat(real);
                return true;
            case FloatType:
                reason = "not a float";
                return false;
            case StringType when hasValue && value.ValueKind == JsonValueKind.String && TryGetText(value, out var text):
                slot = PreferenceValue.OfString(text);
                return true;
            case StringType when hasValue && value.ValueKind == JsonValueKind.String:
                reason = LoneSurrogate;
                return false;
            case StringType:
                reason = "not a text";
                return false;
            default:
                field = "type";
                reason = $"unknown type \"{typeName}\"";
                return false;
        }
    }

    // Valid JSON may still escape half of a surrogate pair ("\ud800"), which is no text; reading it throws.
    private static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static bool TryGetText(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    // The element's own TryGet throws for non-numbers.
    private static bool TryReadInt(JsonElement value, out int result)
    {
        result = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result);
    }

    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumber("value", value);
        }
        else
        {
            json.WriteString("value", float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            return value.TryGetSingle(out result);
        }
        result = 0f;
        if (value.ValueKind != JsonValueKind.String || !TryGetText(value, out var text))
        {
            return false;
        }
        result = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        // Zero is never written as a text, so a zero here means the text was not one of the three.
        return result != 0f;
    }
}
