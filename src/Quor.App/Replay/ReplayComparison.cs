using System.Text;
using System.Text.Json.Nodes;
using Quor.Replay;

namespace Quor.App.Replay;

/// <summary>
/// Compares a replayed run's lines with the recorded ones as they are written, reading the recorded line each time
/// from the file, so neither run is kept. The game's version and the content's fingerprint on the Replay line are left
/// out, so a file plays on a newer build or, asked for, on other content.
/// </summary>
internal sealed class ReplayComparison : ITraceSink
{
    private static readonly string[] Ignored = ["game", "content"];

    private readonly ReplayLines recorded;
    private ReplayMismatch? mismatch;
    private string? firstExtra;

    public ReplayComparison(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        recorded = file.OpenLines();
        RecordedCount = file.LineCount;
    }

    /// <summary>Lines the replayed run wrote so far.</summary>
    public long Replayed { get; private set; }

    public long RecordedCount { get; }

    public void WriteLine(ReadOnlySpan<byte> utf8Line)
    {
        Replayed++;
        if (mismatch != null)
        {
            return;
        }
        if (!recorded.Next())
        {
            firstExtra ??= Encoding.UTF8.GetString(utf8Line);
            return;
        }
        var line = recorded.Line;
        if (line.SequenceEqual(utf8Line) || (Replayed == 1 && HeaderOf(line) == HeaderOf(utf8Line)))
        {
            return;
        }
        mismatch = new ReplayMismatch(Replayed, Encoding.UTF8.GetString(line), Encoding.UTF8.GetString(utf8Line));
    }

    /// <summary>The first line that differs, or null when the replayed lines are the recorded ones (with
    /// <paramref name="prefixOnly"/>, when they begin the recorded ones: a replay stopped before its end).</summary>
    public ReplayMismatch? FirstDifference(bool prefixOnly = false)
    {
        if (mismatch != null || prefixOnly)
        {
            return mismatch;
        }
        if (firstExtra != null)
        {
            return new ReplayMismatch(RecordedCount + 1, null, firstExtra);
        }
        if (Replayed < RecordedCount && recorded.Next())
        {
            return new ReplayMismatch(Replayed + 1, Encoding.UTF8.GetString(recorded.Line), null);
        }
        return null;
    }

    private static string HeaderOf(ReadOnlySpan<byte> line)
    {
        var text = Encoding.UTF8.GetString(line);
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return text;
        }
        if (node is not JsonObject o)
        {
            return text;
        }
        foreach (var name in Ignored)
        {
            o.Remove(name);
        }
        return o.ToJsonString();
    }
}
