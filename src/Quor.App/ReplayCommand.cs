/*
 * Plays a recorded run again and turns the comparison into an exit code. Run reads the file, loads
 * the content and settings, then either hands everything to ReplayWindow or steps a player from
 * Headless frame by frame. In the headless case one ReplayComparison is both the player's trace
 * sink and the source of the verdict, so Report must come after the last step. Faults in the file,
 * the content or the arguments give 2; Report gives 0 or 1.
 */
using Quor.App.Replay;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;

namespace Quor.App;

/// <summary><c>quor replay FILE</c>: plays a replay file again, in the window or headless, and compares the replayed run
/// with the recorded one.</summary>
internal static class ReplayCommand
{
    public static int Run(ReplayOptions o, TextWriter output, TextWriter error)
    {
        // Declared outside the try so that the handlers can dispose it when a later step throws;
        // it is still null there when Read itself failed.
        ReplayFile? file = null;
        ContentFolder folder;
        GameContent content;
        GameSettings settings;
        try
        {
            file = ReplayFile.Read(o.File);
            folder = SimulateCommand.ContentFolderOf(o.ContentDir);
            // The hash is compared only for the default folder. A folder named with --content is
            // taken as it is, even if its hash differs from the recorded one.
            if (o.ContentDir == null)
            {
                string hash = ContentHash.Of(folder.Root);
                if (hash != file.Header.Content)
                {
                    error.WriteLine($"quor replay: {o.File}: line 1, field \"content\": recorded on other content than {folder.Root} ({Short(file.Header.Content)} against {Short(hash)}); give the folder it was recorded on with --content DIR");
                    return 2;
                }
            }
            content = GameContent.Load(folder, language: file.Header.Language);
            settings = GameSettings.LoadOrShipped(folder);
        }
        catch (Exception e) when (e is ReplayFormatException or ContentException)
        {
            file?.Dispose();
            error.WriteLine($"quor replay: {e.Message}");
            return 2;
        }
        catch (UsageException e)
        {
            file?.Dispose();
            error.WriteLine($"quor replay: {e.Message}");
            error.WriteLine(ReplayOptions.Usage);
            return 2;
        }
        // Disposed in reverse order: the signal handlers go first, then the file.
        using (file)
        using (var signals = new ShutdownSignals())
        {
            if (o.WithParent)
            {
                signals.StopWhenInputCloses(Console.OpenStandardInput(), "the end of the game that started it");
            }
            try
            {
                if (!o.Headless)
                {
                    return ReplayWindow.Run(o, file, folder, settings, signals, output, error);
                }
                var comparison = new ReplayComparison(file);
                var player = Headless(file, content, settings, comparison);
                player.Start();
                // A stop request is seen only between frames. It leaves Done false, so Finish is
                // skipped and Report compares just the lines replayed so far; if the last frame
                // completes as the signal comes, the run still counts as whole.
                while (!player.Done && !signals.Stopping)
                {
                    player.StepFrame();
                }
                if (player.Done)
                {
                    player.Finish();
                }
                return Report(o.File, file, comparison, stoppedEarly: !player.Done, output, error, signals.Received);
            }
            catch (ReplayFormatException e)
            {
                // The file changed while it played.
                error.WriteLine($"quor replay: {e.Message}");
                return 2;
            }
        }
    }

    internal static IReplayPlayer Headless(ReplayFile file, GameContent content, GameSettings settings, ITraceSink lines)
    {
        // The header says what made the recording: a simulation is replayed by SimulationReplay,
        // anything else by WindowReplay on a headless host seeded from the header and stepping
        // 1/60 s.
        if (file.Header.Source == ReplaySource.Simulate)
        {
            return new SimulationReplay(file, content, settings, lines);
        }
        var host = new HeadlessHost(file.Header.Seed, 1f / 60f, new GameContext());
        return new WindowReplay(file, host.World, host.Clock, content, settings, lines);
    }

    /// <summary>Says whether the replayed lines are the recorded ones; 0 when they are, 1 where they part.</summary>
    /// <param name="stoppedBy">What stopped the replay before its end (a signal), or null.</param>
    internal static int Report(string path, ReplayFile file, ReplayComparison comparison, bool stoppedEarly, TextWriter output, TextWriter error, string? stoppedBy = null)
    {
        // After an early stop the recorded lines beyond the stop are not a difference, hence
        // prefixOnly; after a full replay a missing line counts too.
        var mismatch = comparison.FirstDifference(prefixOnly: stoppedEarly);
        if (mismatch == null)
        {
            output.WriteLine(stoppedEarly
                ? $"quor replay: {path}: stopped{(stoppedBy != null ? " by " + stoppedBy : string.Empty)} after {comparison.Replayed:N0} of {file.LineCount:N0} lines, as recorded so far"
                : $"quor replay: {path}: as recorded, {file.LineCount:N0} lines over {file.FrameCount:N0} frames");
            return 0;
        }
        error.WriteLine($"quor replay: {path} parts from the recorded run at line {mismatch.Line}");
        error.WriteLine($"  recorded: {mismatch.Recorded ?? "(no such line)"}");
        error.WriteLine($"  replayed: {mismatch.Replayed ?? "(no such line)"}");
        return 1;
    }

    /// <summary>
    /// Cuts a hash for the error message: 64 characters become the first 12, 12 or fewer stay
    /// whole, and an empty one reads "none".
    /// </summary>
    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash.Length == 0 ? "none" : hash;
}
