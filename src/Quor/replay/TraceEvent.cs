using System.Text.Json;

namespace Quor.Replay;

/// <summary>
/// One kind of trace line, as <see cref="TraceSchema"/> lists it: its name, its fields besides <c>event</c> and
/// <c>t</c>, and what it says. The writer writes no field outside the list and leaves out no field that is not
/// optional; the reader refuses a line that does either. Also the shape of an object inside a line.
/// </summary>
public sealed class TraceEvent
{
    public TraceEvent(string name, TraceEventKind kind, string about, params TraceField[] fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(fields);
        if (fields.Length > 64)
        {
            throw new ArgumentException("A line holds at most 64 fields.", nameof(fields));
        }
        Name = name;
        Kind = kind;
        About = about ?? string.Empty;
        Fields = fields;
        Encoded = JsonEncodedText.Encode(name);
        for (int i = 0; i < fields.Length; i++)
        {
            if (!fields[i].Optional)
            {
                RequiredMask |= 1UL << i;
            }
        }
    }

    public string Name { get; }

    public TraceEventKind Kind { get; }

    /// <summary>When the line is written and what it is, for the format's documentation.</summary>
    public string About { get; }

    public IReadOnlyList<TraceField> Fields { get; }

    /// <summary>The name as the writer writes it, encoded once.</summary>
    public JsonEncodedText Encoded { get; }

    /// <summary>Bit i set for each field i a line must have.</summary>
    public ulong RequiredMask { get; }

    /// <summary>The index of the field named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        var fields = Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            if (ReferenceEquals(fields[i].Name, name))
            {
                return i;
            }
        }
        for (int i = 0; i < fields.Count; i++)
        {
            if (string.Equals(fields[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public bool Has(string name) => IndexOf(name) >= 0;

    public override string ToString() => Name;
}
