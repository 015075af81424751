using System.Globalization;
using System.Reflection;
using Quor.App.Replay;
using Quor.Content;
using Quor.Desktop.Ads;
using Quor.Desktop.Analytics;
using Quor.Desktop.Diagnostics;
using Quor.Desktop.Replays;
using Quor.Desktop.Storage;
using Quor.Desktop.Web;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Foundation;
using Quor.Progress;
using Quor.Replay;
using Quor.Storage;

namespace Quor.App;

/// <summary>The <c>quor</c> executable: parses the command line and runs the game with the desktop backend.</summary>
public static class QuorApp
{
    /// <summary>The game's version, as <c>--version</c> prints it and replays record it.</summary>
    public static string Version =>
        typeof(QuorApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, TextReader.Null, output, error);

    /// <summary>Runs the command line; <paramref name="input"/> serves <c>quor simulate --script -</c>.</summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error)
    {
        switch (args.Count > 0 ? args[0] : null)
        {
            case "simulate":
                return Subcommand(args, SimulateOptions.Parse, o => o.Help, SimulateOptions.Usage, o => SimulateCommand.Run(o, input, output, error), output, error);
            case "screenshot":
                return Subcommand(args, ScreenshotOptions.Parse, o => o.Help, ScreenshotOptions.Usage, o => ScreenshotCommand.Run(o, output, error), output, error);
            case "check":
                return Subcommand(args, CheckOptions.Parse, o => o.Help, CheckOptions.Usage, o => CheckCommand.Run(o, output, error), output, error);
            case "icon":
                return Subcommand(args, IconOptions.Parse, o => o.Help, IconOptions.Usage, o => IconCommand.Run(o, output, error), output, error);
            case "replay":
                return Subcommand(args, ReplayOptions.Parse, o => o.Help, ReplayOptions.Usage, o => ReplayCommand.Run(o, output, error), output, error);
        }
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine($"quor: {e.Message}");
            error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"quor {Version}");
            return 0;
        }
        GameSettings settings;
        ContentFolder content;
        try
        {
            content = SimulateCommand.ContentFolderOf(options.ContentDir);
            settings = GameSettings.LoadOrShipped(content);
        }
        catch (UsageException e)
        {
            error.WriteLine($"quor: {e.Message}");
            error.WriteLine(AppOptions.Usage);
            return 2;
        }
        catch (ContentException e)
        {
            error.WriteLine($"quor: {e.Message}");
            return 1;
        }
        if (options.DataDir != null && File.Exists(options.DataDir))
        {
            error.WriteLine($"quor: --data-dir: '{options.DataDir}' is a file, not a folder");
            error.WriteLine(AppOptions.Usage);
            return 2;
        }
        string folder = DataFolder.Resolve(options.DataDir);
        // Before the log: a second game must not even rotate the first one's log file.
        if (!TryHoldFolder(folder, "quor", error, out var folderLock, out bool diskFull))
        {
            return 1;
        }
        using var heldFolder = folderLock;
        using var signals = new ShutdownSignals();
        if (options.WithParent)
        {
            signals.StopWhenInputCloses(Console.OpenStandardInput(), "the end of the program that started it");
        }
        // The session's log reaches the log file, also from the workers and before the world is made.
        var log = new Logger();
        if (options.Verbose)
        {
            VerboseLog.Apply(log);
        }
        var logFile = LogFile.Open(folder, log);
        var preferences = new FilePreferences(folder, log: log, known: StoredState.IsKey);
        // The statistics and the daily tower's best and streak: a file of their own, written as the preferences are.
        var records = new FilePreferences(folder, Progress.Statistics.FileName, log: log, known: Progress.Statistics.IsRecordKey);
        var context = new GameContext(preferences, log) { Records = records };
        var accessibility = AccessibilityFile.Open(folder, log);
        context.Accessibility = accessibility.Settings;
        // The window says a full disk too: the player sees no terminal.
        if (diskFull)
        {
            context.DiskFull.Report();
        }
        preferences.DiskFull = context.DiskFull.Report;
        records.DiskFull = context.DiskFull.Report;
        accessibility.DiskFull = context.DiskFull.Report;
        using var webRequests = new HttpWebRequests(log: log);
        using var adNetwork = new DesktopAdNetwork(new DesktopAdNetworkOptions(
            settings.AdsEnabled, TimeSpan.FromSeconds(settings.AdLoadSeconds), TimeSpan.FromSeconds(settings.AdVideoSeconds)), log: log);
        var services = context.Services;
        services.Settings = settings;
        services.WebRequests = webRequests;
        services.UrlOpener = new SystemUrlOpener();
        services.AdSdk = adNetwork;
        services.Analytics = new JsonLinesAnalytics(Path.Combine(folder, JsonLinesAnalytics.FileName));
        try
        {
            return Play(options, content, settings, folder, preferences, accessibility, signals, context, error);
        }
        finally
        {
            accessibility.Close();
            // Progress is saved without commits: closing the preferences is where it reaches the disk at the latest,
            // and the log stays open until then so a failed write is in it.
            preferences.Dispose();
            records.Dispose();
            if (logFile != null)
            {
                log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    /// <summary>Takes the data folder for this process; false, having said why, when another process holds it or its
    /// lock file is not one. A full disk is said, and the process runs on: what is stored stays as it is, and what
    /// would be stored now is not.</summary>
    internal static bool TryHoldFolder(string folder, string command, TextWriter error, out DataFolderLock? folderLock) =>
        TryHoldFolder(folder, command, error, out folderLock, out _);

    /// <inheritdoc cref="TryHoldFolder(string, string, TextWriter, out DataFolderLock?)"/>
    /// <param name="diskFull">Whether the folder's disk was found full, and said so.</param>
    internal static bool TryHoldFolder(string folder, string command, TextWriter error, out DataFolderLock? folderLock, out bool diskFull)
    {
        diskFull = false;
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder);
        }
        catch (DataFolderLockException e)
        {
            folderLock = null;
            error.WriteLine($"{command}: the data folder's lock: {e.Message}");
            return false;
        }
        catch (Exception e) when (DataFolderLock.IsDiskFull(e))
        {
            folderLock = null;
            diskFull = true;
            DiskFull(folder, command, e.Message, error);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written keeps nothing another process could spoil; the preferences and the log
            // say so in their own warnings.
            folderLock = null;
            return true;
        }
        if (folderLock == null)
        {
            error.WriteLine($"{command}: the data folder {folder} is in use by another Quor process; close it first, or give another folder with --data-dir");
            return false;
        }
        if (folderLock.Unwritten is { } reason)
        {
            diskFull = true;
            DiskFull(folder, command, reason, error);
        }
        else if (FreeBytes(folder) is { } free && free < NearlyFullBytes)
        {
            diskFull = true;
            DiskFull(folder, command, string.Create(CultureInfo.InvariantCulture, $"{free:N0} bytes free"), error);
        }
        return true;
    }

    // Less than the game may store in a session: a replay, the preferences, the log.
    private const long NearlyFullBytes = 1024 * 1024;

    private static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static void DiskFull(string folder, string command, string reason, TextWriter error)
    {
        // On the terminal; each store that fails then says so in the log.
        error.WriteLine($"{command}: the data folder {folder} is full ({reason}): the game runs, but what it would store now is not saved; what is stored already stays");
    }

    private static int Play(AppOptions options, ContentFolder content, GameSettings settings, string folder, FilePreferences preferences, AccessibilityFile accessibility, ShutdownSignals signals, GameContext context, TextWriter error)
    {
        var log = context.Log;
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        // The window comes back as it was left, unless the command line asks for a size or full screen.
        var remembered = WindowStateFile.Load(folder, log);
        bool sizeAsked = options.SizeGiven;
        var multisampling = MultisamplingChoice.For(options.Antialiasing, GraphicsFacts.OfThisSystem());
        log.Info(multisampling.Reason);
        var window = new WindowOptions
        {
            Width = sizeAsked || remembered == null ? options.Width : remembered.Width,
            Height = sizeAsked || remembered == null ? options.Height : remembered.Height,
            X = remembered?.X,
            Y = remembered?.Y,
            Fullscreen = options.Fullscreen || (remembered?.Fullscreen ?? false),
            VSync = options.VSync,
            Antialiasing = multisampling.On,
        };
        var host = new DesktopHostOptions { ScreenshotFolder = folder, MaxFramesPerSecond = options.MaxFps };
        StreamWriter? trace = null;
        if (options.TracePath != null)
        {
            try
            {
                trace = new StreamWriter(options.TracePath, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"quor: --trace: '{options.TracePath}' cannot be written: {e.Message}");
                return 2;
            }
        }
        using var traceFile = trace;
        // Every session is recorded, so a finished run can be kept and watched again; --trace writes the same lines.
        var runLines = new RunLines();
        var recording = new SessionRecording(new TraceWriter(trace != null ? new TeeTraceSink(runLines, new TextTraceSink(trace)) : runLines));
        // Every content file is read once more for the fingerprint: on a worker, while the window opens.
        var hooks = Recorded(recording, seed, Task.Run(() => ContentHash.Of(content.Root)), settings);
        // A finished run is kept in replays/ and can be watched again in a child process, which never touches this one's store.
        var viewer = new ChildReplayViewer(options.ContentDir != null ? content.Root : null, log);
        context.Services.ReplayViewer = new ChildWatchAgain(viewer);
        WindowSession session;
        try
        {
            session = WindowSession.Open(window, content, settings, seed, host, language: options.Language, hooks: hooks, context: context);
        }
        catch (Exception e) when (e is WindowException or ContentException)
        {
            error.WriteLine($"quor: {e.Message}");
            return 1;
        }
        var keeper = new RunKeeper(runLines, recording, new ReplayLibrary(folder, log) { DiskFull = context.DiskFull.Report }, viewer, session.World);
        session.Host.Ticked += keeper.FrameEnded;
        session.Host.Ticked += accessibility.FrameEnded;
        using (session)
        {
            log.Info("Game started with seed {0}", seed);
            var world = session.World;
            session.Host.OverlayShown = options.Fps || (remembered?.OverlayShown ?? false);
            double? seconds = options.Seconds;
            signals.OnStop(session.Host.RequestClose);
            GameWindow.OnDisplayLost(() =>
            {
                log.Warning("The display went away; the game saves its preferences and ends (exit code 1)");
                preferences.Save();
                (context.Records as FilePreferences)?.Save();
                accessibility.Close();
            });
            session.Host.Run(seconds is { } limit ? () => world.Time.RealTime >= limit : null);
            if (signals.Received is { } signal)
            {
                log.Info("Closing on {0}", signal);
            }
            WindowStateFile.Save(folder, session.Window.State(session.Host.OverlayShown), log);
            log.Info("Window closed after {0} frames; peak memory {1}", session.Host.Frames, PeakMemory.Describe());
        }
        keeper.Close();
        return 0;
    }

    /// <summary>What a window session needs to be recorded for replays.</summary>
    internal static SessionHooks Recorded(SessionRecording recording, ulong seed, Task<string> contentHash, GameSettings settings) => new()
    {
        Recorder = recording,
        WrapInput = real => recording.Device = new ReplayInputDevice(real, recording.Trace, () => recording.Upcoming),
        BeforeLoad = s =>
        {
            recording.Begin(s.World, new ReplayHeader
            {
                Game = Version,
                Source = ReplaySource.Window,
                Seed = seed,
                Level = s.Context.Store.GetInt(GameRepository.CurrentLevelIndexKey, 0) + 1,
                Content = contentHash.GetAwaiter().GetResult(),
                Width = s.Window.Width,
                Height = s.Window.Height,
                Language = s.Language,
                UtcOffsetMinutes = RecordedClock.SystemOffsetMinutes(),
            }, replaying: false, TimeSpan.FromSeconds(settings.AdVideoSeconds));
            recording.Input = s.Host.FrameInput;
            s.Host.FingerChanged += recording.Finger;
            s.Host.Ticked += recording.Ticked;
            s.Closing = recording.Game.WriteProgress;
        },
    };

    // A subcommand's flags after its name: a bad one is the reason and the usage, exit code 2; --help the usage.
    private static int Subcommand<T>(IReadOnlyList<string> args, Func<IReadOnlyList<string>, T> parse, Func<T, bool> help, string usage, Func<T, int> run, TextWriter output, TextWriter error)
    {
        T options;
        try
        {
            options = parse([.. args.Skip(1)]);
        }
        catch (UsageException e)
        {
            error.WriteLine($"quor {args[0]}: {e.Message}");
            error.WriteLine(usage);
            return 2;
        }
        if (help(options))
        {
            output.WriteLine(usage);
            return 0;
        }
        return run(options);
    }
}
