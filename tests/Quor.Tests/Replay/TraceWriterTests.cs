/*
 * Drives TraceWriter into a sink that keeps its lines in memory, first with lines that follow
 * TraceSchema and then with ones that break it. A line is opened with Begin, filled field by field
 * and handed to the sink by End, while Event writes a line without fields in one call.
 */
using Quor.Replay;

namespace Quor.Tests.Replay;

/// <summary>The writer names its fields from the schema, and refuses a line that strays from it.</summary>
public sealed class TraceWriterTests
{
    /// <summary>
    /// The span is only good during the call, so each line is decoded into a string of its own.
    /// </summary>
    private sealed class Lines : ITraceSink
    {
        public List<string> Written { get; } = [];

        public void WriteLine(ReadOnlySpan<byte> utf8Line) => Written.Add(System.Text.Encoding.UTF8.GetString(utf8Line));
    }

    [Fact]
    public void A_line_holds_its_fields_as_written_with_the_time_to_the_millisecond()
    {
        var sink = new Lines();
        var trace = new TraceWriter(sink);
        trace.Begin(TraceSchema.RingSmashed, 1.2345);
        trace.Whole("ring", 3);
        trace.Whole("score", 7);
        trace.End();
        trace.Event(TraceSchema.Press, 2);
        // 1.2345 is rounded to 1.235, and a whole 2 is written without decimals.
        Assert.Equal(["{\"event\":\"RingSmashed\",\"t\":1.235,\"ring\":3,\"score\":7}", "{\"event\":\"Press\",\"t\":2}"], sink.Written);
    }

    /// <summary>
    /// Each action goes on with a RingSmashed line already begun. The first three fail at a field,
    /// the last only at End, when the missing score shows.
    /// </summary>
    public static TheoryData<string, Action<TraceWriter>> Strays => new()
    {
        { "\"bonus\" is not a field of RingSmashed", t => t.Whole("bonus", 1) },
        { "\"ring\" of RingSmashed holds Whole, not Text", t => t.Text("ring", "3") },
        { "\"ring\" of RingSmashed was written twice", t => { t.Whole("ring", 1); t.Whole("ring", 2); } },
        { "The RingSmashed line has no \"score\"", t => { t.Whole("ring", 1); t.End(); } },
    };

    [Theory]
    [MemberData(nameof(Strays))]
    public void A_line_that_strays_from_the_schema_is_refused_and_not_written(string reason, Action<TraceWriter> write)
    {
        var sink = new Lines();
        var trace = new TraceWriter(sink);
        // Begin stays outside Assert.Throws, so only the straying call can satisfy it.
        trace.Begin(TraceSchema.RingSmashed, 1);
        var e = Assert.Throws<InvalidOperationException>(() => write(trace));
        Assert.Contains(reason, e.Message);
        Assert.Empty(sink.Written);
    }
}
