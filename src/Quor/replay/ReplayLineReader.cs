using System.Text.Json;

namespace Quor.Replay;

/// <summary>Reads the fields of one replay line, throwing a <see cref="ReplayFormatException"/> that names the file,
/// the line and the field for anything missing, unknown or of the wrong kind.</summary>
internal sealed class ReplayLineReader(string file)
{
    public string File { get; } = file;

    public long LineNumber { get; set; }

    public ReplayFormatException Fault(string? field, string message) =>
        new(field == null ? $"{File}: line {LineNumber}: {message}" : $"{File}: line {LineNumber}, field \"{field}\": {message}");

    /// <summary>Refuses a field not in <paramref name="allowed"/>.</summary>
    public void Only(JsonElement line, params ReadOnlySpan<string> allowed)
    {
        foreach (var p in line.EnumerateObject())
        {
            bool known = false;
            foreach (var a in allowed)
            {
                if (p.NameEquals(a))
                {
                    known = true;
                    break;
                }
            }
            if (!known)
            {
                throw Fault(p.Name, "not a field of this event");
            }
        }
    }

    public JsonElement Field(JsonElement line, string name) =>
        line.TryGetProperty(name, out var value) ? value : throw Fault(name, "missing");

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
    public string Text(JsonElement line, string name, string? named = null)
    {
        var v = Field(line, name);
        if (v.ValueKind != JsonValueKind.String)
        {
            throw Fault(named ?? name, $"{v.GetRawText()} is not a text");
        }
        var text = v.GetString()!;
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                throw Fault(named ?? name, "holds a control character");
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
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        throw Fault(field, "a field name holds an escaped lone surrogate, which is no character");
                    }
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
                    element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw Fault(field, "holds an escaped lone surrogate, which is no character");
                }
                break;
        }
    }

    public JsonElement Array(JsonElement line, string name)
    {
        var v = Field(line, name);
        return v.ValueKind == JsonValueKind.Array ? v : throw Fault(name, "is not a list");
    }
}
