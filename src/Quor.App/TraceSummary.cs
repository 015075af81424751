using System.Text.Json;
using Quor.Replay;

namespace Quor.App;

/// <summary>The figures of a level's table row, read back from the trace its session printed by the fields the trace
/// schema gives its lines.</summary>
internal sealed class TraceSummary
{
    private const string ScoreField = "score";

    public int Rings { get; private set; }

    public string RingType { get; private set; } = string.Empty;

    /// <summary>The colour preset of the last run; each run draws its own.</summary>
    public string Preset { get; private set; } = string.Empty;

    /// <summary>The last score a line of the game stated.</summary>
    public int Score { get; private set; }

    public int Presses { get; private set; }

    public static TraceSummary Of(string trace)
    {
        var summary = new TraceSummary();
        foreach (var line in trace.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            summary.Add(doc.RootElement);
        }
        return summary;
    }

    private void Add(JsonElement line)
    {
        if (!TraceSchema.TryFind(line.GetProperty("event").GetString() ?? string.Empty, out var kind))
        {
            return;
        }
        if (kind == TraceSchema.Press)
        {
            Presses++;
        }
        else if (kind == TraceSchema.SceneStart)
        {
            Rings = line.GetProperty("rings").GetInt32();
            RingType = line.GetProperty("ringType").GetString() ?? string.Empty;
            Preset = line.GetProperty("preset").GetString() ?? string.Empty;
        }
        // The stored record's running score (Progress has none by that name) is not this level's.
        if (kind.Kind == TraceEventKind.Game && kind.Has(ScoreField))
        {
            Score = line.GetProperty(ScoreField).GetInt32();
        }
    }
}
