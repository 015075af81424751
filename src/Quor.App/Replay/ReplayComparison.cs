using System.Text.Json.Nodes;

namespace Quor.App.Replay;

/// <summary>Compares a replayed run's lines with the recorded ones, line by line; the game's version and the content's
/// fingerprint on the Replay line are left out, so a file plays on a newer build or, asked for, on other content.</summary>
internal static class ReplayComparison
{
    private static readonly string[] Ignored = ["game", "content"];

    /// <summary>The first line that differs, or null when the replayed lines are the recorded ones (with
    /// <paramref name="prefixOnly"/>, when they begin the recorded ones: a replay stopped before its end).</summary>
    public static ReplayMismatch? FirstDifference(IReadOnlyList<string> recorded, IReadOnlyList<string> replayed, bool prefixOnly = false)
    {
        int count = prefixOnly ? Math.Min(recorded.Count, replayed.Count) : Math.Max(recorded.Count, replayed.Count);
        for (int i = 0; i < count; i++)
        {
            string? a = i < recorded.Count ? recorded[i] : null;
            string? b = i < replayed.Count ? replayed[i] : null;
            if (a == b || (i == 0 && a != null && b != null && HeaderOf(a) == HeaderOf(b)))
            {
                continue;
            }
            return new ReplayMismatch(i + 1, a, b);
        }
        return null;
    }

    private static string HeaderOf(string line)
    {
        if (JsonNode.Parse(line) is not JsonObject o)
        {
            return line;
        }
        foreach (var name in Ignored)
        {
            o.Remove(name);
        }
        return o.ToJsonString();
    }
}
