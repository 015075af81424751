namespace Quor.Replay;

/// <summary>What a field of a trace line holds.</summary>
public enum TraceFieldKind
{
    /// <summary>A whole number.</summary>
    Whole,

    /// <summary>Any finite number.</summary>
    Number,

    /// <summary>True or false.</summary>
    Flag,

    Text,

    /// <summary>A text, or null where there is none.</summary>
    TextOrNull,

    /// <summary>A list; its items are read by the event's own rules.</summary>
    List,

    /// <summary>An object of the fields of <see cref="TraceField.Shape"/>.</summary>
    Object,
}
