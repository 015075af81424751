/*
 * Plays one long headless session, then replays the whole trace and each run cut from it,
 * expecting no difference from the recording. Runs must also join end to end and hold the very
 * lines the session has for their frames. Replayed does the playing for both: it steps a headless
 * player to its end and returns the first mismatch, or null.
 */
using System.Text;
using Quor.App.Replay;
using Quor.Content;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;

namespace Quor.App.Tests.Replay;

/// <summary>A kept run is its own scene: it starts where its session stood when the run's scene was built, and plays
/// from there as recorded.</summary>
public sealed class KeptRunTests
{
    private static readonly GameSettings Settings = new() { AdLoadSeconds = 0.3f, AdVideoSeconds = 1f };

    [Fact]
    public void Every_kept_run_of_a_long_session_plays_as_recorded_and_holds_only_its_run()
    {
        var session = new HeadlessWindowSession(seed: 5, Settings);
        session.Play(finishedRuns: 14);

        using var whole = ReplayFile.Parse("whole session", session.Whole);
        Assert.Null(Replayed(whole));
        var runs = session.Runs;
        Assert.True(runs.Count >= 14, $"{runs.Count} scene starts kept");
        var wholeLines = Lines(session.Whole);
        // Negative until a run has been read, as the first has no run before it to join.
        long next = -1;
        foreach (var (run, i) in runs.Select((r, i) => (r, i)))
        {
            using var file = ReplayFile.Parse($"run {i + 1}", run);
            var scene = file.Header.Scene;
            Assert.NotNull(scene);
            Assert.Equal(ReplayHeader.SceneVersion, file.Header.Version);
            Assert.True(next < 0 || scene.Frame == next, $"run {i + 1} begins after frame {scene.Frame}, where the one before ended at {next}");
            // A scene that starts after frame 100 and holds 50 frames makes the next one start
            // after frame 150.
            next = scene.Frame + file.FrameCount;
            // Its lines after the first are the session's from that scene on: the run, and nothing of the session before.
            var lines = Lines(run);
            // The scene's frame is the last one before it, so its own lines open at the one after;
            // the comma ends the number, so frame 12 is not taken for 120.
            int from = wholeLines.FindIndex(l => l.StartsWith("{\"event\":\"Frame\"", StringComparison.Ordinal) && l.Contains($"\"frame\":{scene.Frame + 1},", StringComparison.Ordinal));
            Assert.Equal(wholeLines.Skip(from).Take(lines.Count - 1), lines.Skip(1));
            Assert.Null(Replayed(file));
        }
    }

    private static List<string> Lines(byte[] bytes) => [.. Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries)];

    private static ReplayMismatch? Replayed(ReplayFile file)
    {
        var comparison = new ReplayComparison(file);
        var player = ReplayCommand.Headless(file, GameContent.Load(ContentFolder.Default), Settings, comparison);
        player.Start();
        while (!player.Done)
        {
            player.StepFrame();
        }
        player.Finish();
        return comparison.FirstDifference();
    }
}
