using System.Buffers;
using System.Text.Json;

namespace Quor.Replay;

/// <summary>
/// Writes trace lines: one JSON object per line, {"event": name, "t": seconds, fields…}, with times rounded to the
/// millisecond so the same run gives the same bytes. Each line is of a kind in <see cref="TraceSchema"/>, and its fields
/// are named from there: a field the kind does not have, one of the wrong kind, or a line that leaves out a field it
/// must have is a fault of the writing code, thrown at once. Nothing here allocates once the buffer has grown.
/// </summary>
public sealed class TraceWriter
{
    private readonly ITraceSink sink;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;

    // The line's kind and the objects begun inside it, each with the fields written so far.
    private const int MaxDepth = 4;
    private readonly TraceEvent?[] shapes = new TraceEvent?[MaxDepth];
    private readonly ulong[] written = new ulong[MaxDepth];
    private int depth = -1;

    public TraceWriter(TextWriter output)
        : this(new TextTraceSink(output))
    {
    }

    public TraceWriter(ITraceSink sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false });
    }

    /// <summary>Lines written so far.</summary>
    public int Lines { get; private set; }

    /// <summary>Starts a line of <paramref name="kind"/>; add its fields, then <see cref="End"/>.</summary>
    public void Begin(TraceEvent kind, double seconds)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (depth >= 0)
        {
            throw new InvalidOperationException($"A {kind.Name} line was begun inside a {shapes[0]!.Name} line.");
        }
        depth = 0;
        shapes[0] = kind;
        written[0] = 0;
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("event"u8, kind.Encoded);
        json.WriteNumber("t"u8, Math.Round(seconds, 3, MidpointRounding.AwayFromZero));
    }

    public void Whole(string field, long value) => json.WriteNumber(Take(field, TraceFieldKind.Whole).Encoded, value);

    public void Whole(string field, ulong value) => json.WriteNumber(Take(field, TraceFieldKind.Whole).Encoded, value);

    public void Number(string field, double value) => json.WriteNumber(Take(field, TraceFieldKind.Number).Encoded, value);

    /// <summary>A number written as the single-precision value it is (fewer digits than as a double).</summary>
    public void Number(string field, float value) => json.WriteNumber(Take(field, TraceFieldKind.Number).Encoded, value);

    public void Flag(string field, bool value) => json.WriteBoolean(Take(field, TraceFieldKind.Flag).Encoded, value);

    /// <summary>A text; null is written as null, which only a text-or-null field takes.</summary>
    public void Text(string field, string? value)
    {
        var f = Take(field, value == null ? TraceFieldKind.TextOrNull : TraceFieldKind.Text);
        json.WriteString(f.Encoded, value);
    }

    /// <summary>Bytes as base64 text.</summary>
    public void Base64(string field, ReadOnlySpan<byte> bytes) => json.WriteBase64String(Take(field, TraceFieldKind.Text).Encoded, bytes);

    /// <summary>Starts a list field; write its items on the returned writer, then <see cref="EndList"/>.</summary>
    public Utf8JsonWriter BeginList(string field)
    {
        json.WriteStartArray(Take(field, TraceFieldKind.List).Encoded);
        return json;
    }

    public void EndList() => json.WriteEndArray();

    /// <summary>Starts an object field, whose fields are those of its shape; then <see cref="EndObject"/>.</summary>
    public void BeginObject(string field)
    {
        var f = Take(field, TraceFieldKind.Object);
        if (depth + 1 == MaxDepth)
        {
            throw new InvalidOperationException($"The object \"{field}\" lies too deep in its line.");
        }
        json.WriteStartObject(f.Encoded);
        depth++;
        shapes[depth] = f.Shape;
        written[depth] = 0;
    }

    public void EndObject()
    {
        if (depth < 1)
        {
            throw new InvalidOperationException("No object field was begun.");
        }
        Require(shapes[depth]!, written[depth]);
        depth--;
        json.WriteEndObject();
    }

    public void End()
    {
        if (depth < 0)
        {
            throw new InvalidOperationException("No line was begun.");
        }
        var kind = shapes[0]!;
        if (depth > 0)
        {
            throw new InvalidOperationException($"The {kind.Name} line ended inside its object field.");
        }
        Require(kind, written[0]);
        depth = -1;
        json.WriteEndObject();
        json.Flush();
        sink.WriteLine(buffer.WrittenSpan);
        Lines++;
    }

    /// <summary>A line with no fields but the name and time.</summary>
    public void Event(TraceEvent kind, double seconds)
    {
        Begin(kind, seconds);
        End();
    }

    private TraceField Take(string name, TraceFieldKind kind)
    {
        if (depth < 0)
        {
            throw new InvalidOperationException($"The field \"{name}\" was written outside a line.");
        }
        var shape = shapes[depth]!;
        int i = shape.IndexOf(name);
        if (i < 0)
        {
            throw new InvalidOperationException($"\"{name}\" is not a field of {shape.Name} in the trace schema.");
        }
        var field = shape.Fields[i];
        bool fits = field.Kind == kind || (field.Kind == TraceFieldKind.TextOrNull && kind == TraceFieldKind.Text);
        if (!fits)
        {
            throw new InvalidOperationException($"The field \"{name}\" of {shape.Name} holds {field.Kind}, not {kind}.");
        }
        ulong bit = 1UL << i;
        if ((written[depth] & bit) != 0)
        {
            throw new InvalidOperationException($"The field \"{name}\" of {shape.Name} was written twice.");
        }
        written[depth] |= bit;
        return field;
    }

    private static void Require(TraceEvent shape, ulong seen)
    {
        ulong missing = shape.RequiredMask & ~seen;
        if (missing != 0)
        {
            throw new InvalidOperationException($"The {shape.Name} line has no \"{shape.Fields[System.Numerics.BitOperations.TrailingZeroCount(missing)].Name}\".");
        }
    }
}
