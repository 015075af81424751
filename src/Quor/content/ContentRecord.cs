using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Quor.Content;

/// <summary>
/// One JSON object of a content file, read field by field. Every read names the file, the item and the field in its
/// error, so loaders read straight through without their own checks.
/// </summary>
public readonly struct ContentRecord
{
    private readonly JsonElement element;

    public ContentRecord(string file, string? item, JsonElement element)
    {
        File = file;
        Item = item;
        this.element = element;
    }

    public string File { get; }

    /// <summary>How errors name this record, for example "level 12"; none for a file's root object.</summary>
    public string? Item { get; }

    /// <summary>The JSON value itself, for loaders that need more than the typed reads.</summary>
    public JsonElement Element => element;

    /// <summary>
    /// Parses a whole file, whose root must be an object: UTF-8 (a byte-order mark is allowed), comments and trailing
    /// commas allowed, no key twice in one object, and every text made of whole characters.
    /// </summary>
    public static ContentRecord Parse(string file, ReadOnlySpan<byte> utf8)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; it is no part of the JSON.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }
        if (!Utf8.IsValid(utf8))
        {
            throw new ContentException(file, null, null, "is not valid UTF-8 " + WhereBadByte(utf8));
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? " at line " + (l + 1).ToString(CultureInfo.InvariantCulture) : "";
            throw new ContentException(file, null, null, "is not valid JSON" + line + " (" + e.Message + ")", e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, null, null, "must hold a JSON object, found " + KindName(document.RootElement));
        }
        CheckTexts(file, document.RootElement, null);
        return new ContentRecord(file, null, document.RootElement);
    }

    /// <summary>Refuses any field of this record not in <paramref name="known"/>, so a misspelt field cannot quietly
    /// fall back to a default.</summary>
    public void OnlyFields(params string[] known)
    {
        foreach (var field in element.EnumerateObject())
        {
            if (System.Array.IndexOf(known, field.Name) < 0)
            {
                throw Error(field.Name, "is not a known field here (known: " + string.Join(", ", known) + ")");
            }
        }
    }

    public bool Has(string field) => element.TryGetProperty(field, out _);

    public ContentException Error(string? field, string reason) =>
        new(File, Item, field, reason);

    public JsonElement Get(string field)
    {
        if (!element.TryGetProperty(field, out var value))
        {
            throw Error(field, "is missing");
        }
        return value;
    }

    public int Int(string field) => IntOf(field, Get(field));

    public int Int(string field, int fallback) => Has(field) ? Int(field) : fallback;

    public float Float(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !float.IsFinite((float)d))
        {
            throw Error(field, "must be a number, found " + Describe(value));
        }
        return (float)d;
    }

    public float Float(string field, float fallback) => Has(field) ? Float(field) : fallback;

    public bool Bool(string field)
    {
        var value = Get(field);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, "must be true or false, found " + Describe(value)),
        };
    }

    public bool Bool(string field, bool fallback) => Has(field) ? Bool(field) : fallback;

    public string String(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Error(field, "must be a text, found " + Describe(value));
        }
        return value.GetString()!;
    }

    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    /// <summary>The items of an array field; <paramref name="itemName"/> names each, as in "level {0}" with its index.</summary>
    public ContentRecord[] Objects(string field, string itemName)
    {
        var array = Array(field);
        var records = new ContentRecord[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            var name = string.Format(CultureInfo.InvariantCulture, itemName, i);
            if (array[i].ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(File, name, null, "must be a JSON object, found " + Describe(array[i]));
            }
            records[i] = new ContentRecord(File, name, array[i]);
        }
        return records;
    }

    /// <summary>The elements of an array field, of any kind.</summary>
    public JsonElement[] Array(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "must be a list, found " + Describe(value));
        }
        var items = new JsonElement[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            items[i++] = item;
        }
        return items;
    }

    /// <summary>A nested object field, named for errors as this item's field.</summary>
    public ContentRecord Object(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Error(field, "must be a JSON object, found " + Describe(value));
        }
        var name = Item == null ? field : Item + "." + field;
        return new ContentRecord(File, name, value);
    }

    private int IntOf(string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
        {
            throw Error(field, "must be a whole number, found " + Describe(value));
        }
        return i;
    }

    // An escaped lone surrogate ("\ud800") is valid JSON but no character: refused here, so no reader meets it later.
    private static void CheckTexts(string file, JsonElement value, string? path)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                if (!IsWholeText(value))
                {
                    throw new ContentException(file, null, path, "holds an escaped lone surrogate, which is no character");
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    CheckTexts(file, item, (path ?? "") + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                    i++;
                }
                break;
            case JsonValueKind.Object:
                // Repeated keys are found here rather than by the parser: its own search seeds a hash from the
                // system's cryptographic library, which would load OpenSSL (some megabytes) into every start.
                HashSet<string>? seen = null;
                foreach (var property in value.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        throw new ContentException(file, null, path, "has a field name with an escaped lone surrogate, which is no character");
                    }
                    var field = path == null ? name : path + "." + name;
                    if (!(seen ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
                    {
                        throw new ContentException(file, null, field, "is given twice in one object");
                    }
                    CheckTexts(file, property.Value, field);
                }
                break;
        }
    }

    private static bool IsWholeText(JsonElement value)
    {
        try
        {
            value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string WhereBadByte(ReadOnlySpan<byte> utf8)
    {
        var chars = new char[utf8.Length];
        Utf8.ToUtf16(utf8, chars, out int good, out _, replaceInvalidSequences: false);
        int line = 1;
        foreach (var b in utf8[..good])
        {
            line += b == (byte)'\n' ? 1 : 0;
        }
        return string.Format(CultureInfo.InvariantCulture, "(byte {0}, line {1})", good + 1, line);
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => value.GetRawText(),
        JsonValueKind.String => "\"" + value.GetString() + "\"",
        _ => KindName(value),
    };

    private static string KindName(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
