using System.Buffers;
using System.Text.Json;

namespace Quor.Replay;

/// <summary>Writes the simulation trace: one JSON object per line, {"event": name, "t": seconds, fields…}, with times
/// rounded to the millisecond so the same run gives the same bytes.</summary>
public sealed class TraceWriter
{
    private readonly ITraceSink sink;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;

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

    /// <summary>Starts a line; add fields with the writer, then <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin(string eventName, double seconds)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("event", eventName);
        json.WriteNumber("t", Math.Round(seconds, 3, MidpointRounding.AwayFromZero));
        return json;
    }

    public void End()
    {
        json.WriteEndObject();
        json.Flush();
        sink.WriteLine(buffer.WrittenSpan);
        Lines++;
    }

    /// <summary>A line with no fields but the name and time.</summary>
    public void Event(string eventName, double seconds)
    {
        Begin(eventName, seconds);
        End();
    }
}
