/*
 * Turns the JSON of one replay line into typed values, and every mismatch into a fault that says
 * where it is. ReplayLineSource moves the line number on as it reads. ReplayParser then has
 * escaped text searched for lone surrogates, reads "event" and "t", and checks the line against
 * its kind's schema before fetching single fields. The schema check settles names and kinds, while
 * the getters test the kind again and add the limits a schema does not hold, such as ranges and
 * known key names. The line number is the only state that changes between calls.
 */
using System.Text.Json;

namespace Quor.Replay;

/// <summary>Reads the fields of one replay line, throwing a <see cref="ReplayFormatException"/> that names the file,
/// the line and the field for anything missing, unknown or of the wrong kind.</summary>
internal sealed class ReplayLineReader(string file)
{
    public string File { get; } = file;

    /// <summary>
    /// Starts at 0 and must be raised before a line is examined, since faults print whatever it
    /// holds then; the first line is 1.
    /// </summary>
    public long LineNumber { get; set; }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write "throw" inside an
    /// expression and the compiler sees that the path ends. A null field gives a message about the
    /// whole line.
    /// </summary>
    public ReplayFormatException Fault(string? field, string message) =>
        new(field == null ? $"{File}: line {LineNumber}: {message}" : $"{File}: line {LineNumber}, field \"{field}\": {message}");

    /// <summary>Checks a line (or an object inside one) against its kind in <see cref="TraceSchema"/>: no field it does
    /// not have, none missing that it must have, each holding what it should.</summary>
    /// <param name="outer">The object field the element is, for the messages; null for a whole line.</param>
    public void Check(JsonElement line, TraceEvent kind, string? outer = null)
    {
        // Unknown names are refused before missing or wrong ones are looked for. A name given
        // twice passes here twice; TryGetProperty below, like the getters, sees the last one.
        foreach (var p in line.EnumerateObject())
        {
            // The parser has read these two before the check. Inside a nested object they get no
            // such pass and must belong to its shape.
            if (outer == null && (p.NameEquals("event") || p.NameEquals("t")))
            {
                continue;
            }
            if (kind.IndexOf(p.Name) < 0)
            {
                throw Fault(Named(outer, p.Name), $"not a field of {(outer == null ? kind.Name : $"\"{outer}\"")}");
            }
        }
        foreach (var f in kind.Fields)
        {
            if (!line.TryGetProperty(f.Name, out var v))
            {
                if (!f.Optional)
                {
                    throw Fault(Named(outer, f.Name), "missing");
                }
                continue;
            }
            string name = Named(outer, f.Name);
            switch (f.Kind)
            {
                case TraceFieldKind.Whole:
                    // Takes the signed and unsigned 64-bit ranges together: -1 passes the first
                    // test, 18446744073709551615 the second, 1.5 neither.
                    if (v.ValueKind != JsonValueKind.Number || !(v.TryGetInt64(out _) || v.TryGetUInt64(out _)))
                    {
                        throw Fault(name, $"{v.GetRawText()} is not a whole number");
                    }
                    break;
                case TraceFieldKind.Number:
                    // The kind is tested first because GetDouble throws on anything but a number.
                    // A literal such as 1e999 is valid JSON but reads as infinity, so it is
                    // refused.
                    if (v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble()))
                    {
                        throw Fault(name, $"{v.GetRawText()} is not a number");
                    }
                    break;
                case TraceFieldKind.Flag:
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw Fault(name, $"{v.GetRawText()} is not true or false");
                    }
                    break;
                case TraceFieldKind.TextOrNull when v.ValueKind == JsonValueKind.Null:
                    break;
                case TraceFieldKind.Text:
                case TraceFieldKind.TextOrNull:
                    // Called for its checks alone; the text is dropped.
                    TextOf(v, name);
                    break;
                case TraceFieldKind.List:
                    // The items are not looked at here; for key lists, Keys does that.
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        throw Fault(name, "is not a list");
                    }
                    break;
                case TraceFieldKind.Object:
                    if (v.ValueKind != JsonValueKind.Object)
                    {
                        throw Fault(name, "is not an object");
                    }
                    // The shape must be set for an object field. The name goes down as the prefix,
                    // so a fault in b inside a reads "a.b".
                    Check(v, f.Shape!, name);
                    break;
            }
        }
    }

    private static string Named(string? outer, string field) => outer == null ? field : outer + "." + field;

    /// <summary>
    /// A field holding JSON null counts as present, so its kind is left to the caller. The element
    /// must be an object, or TryGetProperty itself throws.
    /// </summary>
    public JsonElement Field(JsonElement line, string name) =>
        line.TryGetProperty(name, out var value) ? value : throw Fault(name, "missing");

    /// <summary>
    /// Both bounds are inclusive. A number outside 32 bits, such as 3000000000, is refused by the
    /// first test, before the range is compared.
    /// </summary>
    public int Int(JsonElement line, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Field(line, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            throw Fault(name, $"{v.GetRawText()} is not a whole number");
        }
        if (n < min || n > max)
        {
            throw Fault(name, $"{n} is not between {min} and {max}");
        }
        return n;
    }

    public ulong ULong(JsonElement line, string name)
    {
        var v = Field(line, name);
        return v.ValueKind == JsonValueKind.Number && v.TryGetUInt64(out ulong n) ? n : throw Fault(name, $"{v.GetRawText()} is not a whole number from 0 up");
    }

    public double Number(JsonElement line, string name)
    {
        var v = Field(line, name);
        return v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Fault(name, $"{v.GetRawText()} is not a number");
    }

    public float Single(JsonElement line, string name)
    {
        var v = Field(line, name);
        // Narrower than the schema check: 1e39 is finite as a double but infinite as a float, so
        // it is refused only here.
        return v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Fault(name, $"{v.GetRawText()} is not a number");
    }

    public bool Bool(JsonElement line, string name)
    {
        var v = Field(line, name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(name, $"{v.GetRawText()} is not true or false"),
        };
    }

    /// <summary>A text field; one holding a control character is refused, as in the content.</summary>
    /// <param name="named">The field as the message names it; <paramref name="name"/> by default.</param>
    public string Text(JsonElement line, string name, string? named = null) => TextOf(Field(line, name), named ?? name);

    private string TextOf(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            throw Fault(name, $"{v.GetRawText()} is not a text");
        }
        var text = v.GetString()!;
        foreach (char c in text)
        {
            // JSON bans raw control characters below U+0020 in strings but lets escapes spell
            // them, so the decoded text is searched; tabs and line feeds are refused too.
            if (char.IsControl(c))
            {
                throw Fault(name, "holds a control character");
            }
        }
        return text;
    }

    /// <summary>Refuses an escaped lone surrogate ("\ud800") anywhere in the line, in a name or a text: valid JSON,
    /// but no character.</summary>
    public void NoLoneSurrogates(JsonElement element, string? field = null)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        // The name is decoded only when asked for, so this is where a bad escape
                        // throws.
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        // The bad name cannot be printed, so the fault names the outermost field
                        // around it, or only the line at the top level.
                        throw Fault(field, "a field name holds an escaped lone surrogate, which is no character");
                    }
                    // The outermost name is kept all the way down, so a bad text in b inside a is
                    // reported as "a".
                    NoLoneSurrogates(p.Value, field ?? name);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    NoLoneSurrogates(item, field);
                }
                break;
            case JsonValueKind.String:
                try
                {
                    // Decoding is the test; the result is not needed.
                    element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw Fault(field, "holds an escaped lone surrogate, which is no character");
                }
                break;
        }
    }

    /// <summary>The devices' state from the fields of an Input line, or of an object of its shape.</summary>
    public RecordedInput Input(JsonElement line) =>
        new(Single(line, "x"), Single(line, "y"), Bool(line, "button"), Keys(line, "keys"), Keys(line, "pressed"),
            line.TryGetProperty("wheel", out _) ? Single(line, "wheel") : 0f,
            line.TryGetProperty("chosen", out _) ? Int(line, "chosen", 1, 1023) : 0);

    /// <summary>
    /// Sets one bit per name by its place in ReplayKeys.Names: Space is 0 and Up is 11, so the two
    /// give 1 + 2048 = 2049. Order and repeats make no difference, and an empty list gives 0. The
    /// names must stay within 32, as a shift of a uint wraps at that count.
    /// </summary>
    private uint Keys(JsonElement line, string field)
    {
        uint mask = 0;
        foreach (var k in Array(line, field).EnumerateArray())
        {
            int i = k.ValueKind == JsonValueKind.String ? ReplayKeys.IndexOf(k.GetString()!) : -1;
            if (i < 0)
            {
                throw Fault(field, $"{k.GetRawText()} is not a key the game reads");
            }
            mask |= 1u << i;
        }
        return mask;
    }

    public JsonElement Array(JsonElement line, string name)
    {
        var v = Field(line, name);
        return v.ValueKind == JsonValueKind.Array ? v : throw Fault(name, "is not a list");
    }
}
