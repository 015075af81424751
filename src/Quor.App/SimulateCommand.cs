/*
 * Runs the game without a window and writes its trace to the output. Run loads content, settings
 * and an optional press script, takes hold of the data folder if one is given, builds the context
 * on file or memory preferences, and lets GameSimulation play to its end. Bad input gives 2; a
 * data folder that cannot be held, a trace that cannot be written or a stuck autoplayer gives 1.
 * ContentFolderOf also serves the replay and screenshot commands.
 */
using Quor.Accessibility;
using Quor.Content;
using Quor.Desktop.Analytics;
using Quor.Desktop.Storage;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.App;

/// <summary><c>quor simulate</c>: the game scene on a simulated clock without a window, printing its trace.</summary>
internal static class SimulateCommand
{
    public static int Run(SimulateOptions o, TextReader input, TextWriter output, TextWriter error)
    {
        ContentFolder folder;
        Task<string>? contentHash = null;
        GameContent content;
        GameSettings settings;
        PressScript? script = null;
        try
        {
            folder = ContentFolderOf(o.ContentDir);
            var root = folder.Root;
            // Hashing runs on another thread while the content loads; the result is waited for
            // only when the simulation options are built.
            contentHash = Task.Run(() => ContentHash.Of(root));
            content = GameContent.Load(folder);
            settings = GameSettings.LoadOrShipped(folder);
            if (o.ScriptPath != null)
            {
                script = ReadScript(o.ScriptPath, input);
            }
        }
        catch (Exception e) when (e is ContentException or FormatException)
        {
            // A fault in a file is one line naming it; the flags were fine.
            error.WriteLine($"quor simulate: {e.Message}");
            return 2;
        }
        catch (UsageException e)
        {
            error.WriteLine($"quor simulate: {e.Message}");
            error.WriteLine(SimulateOptions.Usage);
            return 2;
        }

        // Checked before the folder is resolved and held, so that a path to a file is reported as
        // a wrong argument, with the usage text.
        if (o.DataDir != null && File.Exists(o.DataDir))
        {
            error.WriteLine($"quor simulate: --data-dir: '{o.DataDir}' is a file, not a folder");
            error.WriteLine(SimulateOptions.Usage);
            return 2;
        }
        string? dataFolder = o.DataDir != null ? DataFolder.Resolve(o.DataDir) : null;
        DataFolderLock? folderLock = null;
        // The folder is held before any preferences in it are opened; failing that, nothing of the
        // session has started.
        if (dataFolder != null && !QuorApp.TryHoldFolder(dataFolder, "quor simulate", error, out folderLock))
        {
            return 1;
        }
        // Declared outside the try below, so the hold is given up only after the finally block has
        // committed and closed the stores. It is null without a data folder, which using accepts.
        using var heldFolder = folderLock;
        IPreferences preferences = dataFolder != null ? new FilePreferences(dataFolder, known: StoredState.IsKey) : new MemoryPreferences();
        var context = SimulatedServices.NewContext(settings, preferences);
        context.Accessibility = new AccessibilitySettings { PressMode = o.PressMode, GameSpeed = o.GameSpeed };
        // With a data folder the session counts into the player's records; without one, into memory only.
        if (dataFolder != null)
        {
            context.Records = new FilePreferences(dataFolder, Progress.Statistics.FileName, known: Progress.Statistics.IsRecordKey);
        }
        // From here on each way out passes the finally block, so progress is committed after a
        // stuck run or a failed trace as well.
        try
        {
            // A human seed switches autoplay on by itself: with Human set and Autoplay false, the
            // simulation still gets Autoplay true.
            var options = new SimulationOptions
            {
                Seed = o.Seed,
                LevelNumber = o.Level,
                Daily = o.Daily,
                Script = script,
                Autoplay = o.Autoplay || o.Human != null,
                HumanSeed = o.Human,
                Seconds = o.Seconds,
                Runs = o.Runs,
                AcceptRevive = o.Revive,
                GameVersion = QuorApp.Version,
                ContentHash = contentHash.GetAwaiter().GetResult(),
            };
            // The host takes its seed and frame length from the same options as the simulation, so
            // the two cannot differ. The simulation is built before the clock below, which reads
            // its Now.
            var simulation = new GameSimulation(content, settings, options, new TextTraceSink(output),
                new HeadlessHost(options.Seed, (float)options.FrameSeconds, context));
            // The game's own reads of the clock are the simulation's (recorded in the trace); analytics reads it apart.
            var clock = new SimulatedClock(SimulatedClock.DefaultStart, () => simulation.Now);
            if (dataFolder != null)
            {
                // On the simulated clock too, so the same session appends the same lines.
                context.Services.Analytics = new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.FileName), clock);
            }
            SimulationOutcome outcome;
            // The flush belongs inside the try: a buffered writer may report a full disk only
            // then.
            try
            {
                outcome = simulation.Run();
                output.Flush();
            }
            catch (IOException e)
            {
                // A full disk or a reader that went away: the trace is cut short, the progress is still kept.
                error.WriteLine($"quor simulate: cannot write the trace to the output: {e.Message}");
                return 1;
            }
            if (outcome == SimulationOutcome.Stuck)
            {
                error.WriteLine($"quor simulate: the autoplayer found no way down within its time limit (after {simulation.FinishedRuns} finished runs)");
                return 1;
            }
            return 0;
        }
        finally
        {
            // Commit first, then close: the stores must still be open to take the changes. The
            // casts skip a store that has nothing to dispose.
            context.Store.CommitChanges();
            (preferences as IDisposable)?.Dispose();
            (context.Records as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Null gives the default folder. A named one must exist, or a UsageException goes to the
    /// caller, which prints it and returns 2; it is made a full path, so it no longer depends on
    /// the current folder.
    /// </summary>
    internal static ContentFolder ContentFolderOf(string? dir)
    {
        if (dir == null)
        {
            return ContentFolder.Default;
        }
        if (!Directory.Exists(dir))
        {
            throw new UsageException($"--content: no folder '{dir}'");
        }
        return new ContentFolder(Path.GetFullPath(dir));
    }

    /// <summary>
    /// The type of exception decides what Run prints: a FormatException means a fault in the script
    /// and gives one line, a UsageException means a wrong argument and adds the usage text. A fault
    /// found by Parse passes the handlers here unless it is of a type they name.
    /// </summary>
    private static PressScript ReadScript(string path, TextReader input)
    {
        // A dash stands for standard input, which is left open for its owner; a file of that name
        // has to be given as "./-".
        if (path == "-")
        {
            return PressScript.Parse("standard input", input);
        }
        // Asked before opening, so that a folder gets its own message rather than the system's
        // error.
        if (Directory.Exists(path))
        {
            throw new UsageException($"--script: '{path}' is a folder, not a script file");
        }
        try
        {
            using var reader = new StreamReader(BoundedFile.OpenRead(path, PressScript.MaxBytes));
            return PressScript.Parse(path, reader);
        }
        catch (Exception e) when (e is NotARegularFileException or FileTooLargeException)
        {
            // A file that is there but no script is a fault in the file, said in one line.
            throw new FormatException($"--script: {e.Message}");
        }
        catch (IOException e)
        {
            throw new UsageException($"--script: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new UsageException($"--script: cannot read '{path}': {e.Message}");
        }
    }
}
