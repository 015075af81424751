using System.Text.Json;

namespace Quor.App;

/// <summary>The figures of a level's table row, read back from the trace its session printed.</summary>
internal sealed class TraceSummary
{
    public int Rings { get; private set; }

    public string RingType { get; private set; } = string.Empty;

    /// <summary>The colour preset of the last run; each run draws its own.</summary>
    public string Preset { get; private set; } = string.Empty;

    /// <summary>The last score a line stated.</summary>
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
        switch (line.GetProperty("event").GetString())
        {
            case "Press":
                Presses++;
                return;
            case "SceneStart":
                Rings = line.GetProperty("rings").GetInt32();
                RingType = line.GetProperty("ringType").GetString() ?? string.Empty;
                Preset = line.GetProperty("preset").GetString() ?? string.Empty;
                break;
            case "Progress":
                // The stored record's running score is not this level's.
                return;
        }
        if (line.TryGetProperty("score", out var score))
        {
            Score = score.GetInt32();
        }
    }
}
