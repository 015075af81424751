using System.Text.Json;

namespace Quor.Replay;

/// <summary>One field of a trace line: its name, what it holds, whether a line may go without it, and what it says.</summary>
public sealed class TraceField
{
    public TraceField(string name, TraceFieldKind kind, string about = "", bool optional = false, TraceEvent? shape = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        About = about ?? string.Empty;
        Optional = optional;
        Shape = shape;
        Encoded = JsonEncodedText.Encode(name);
    }

    public string Name { get; }

    public TraceFieldKind Kind { get; }

    /// <summary>What the field says, for the format's documentation; empty where its name says it.</summary>
    public string About { get; }

    /// <summary>Whether a line of its event may leave it out.</summary>
    public bool Optional { get; }

    /// <summary>The fields of an <see cref="TraceFieldKind.Object"/>.</summary>
    public TraceEvent? Shape { get; }

    /// <summary>The name as the writer writes it, encoded once.</summary>
    public JsonEncodedText Encoded { get; }
}
