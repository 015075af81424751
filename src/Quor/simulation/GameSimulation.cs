using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;
using Quor.Interface.Hud;
using Quor.Progress;
using Quor.Replay;
using Quor.Setup;
using Quor.Storage;

namespace Quor.Simulation;

/// <summary>
/// Plays the game's scenes on a manual clock without a window: presses come from a script or the autoplayer and go in
/// through the pointer like a player's, the panels' buttons are clicked the same way, and what happens is written to a
/// JSON-lines trace. The host's world carries the services (storage, ads, network) in its context; the same seed,
/// content, stored progress and input give the same trace.
/// </summary>
public sealed class GameSimulation
{
    /// <summary>Pointer id of the driver's own clicks, apart from the player's presses.</summary>
    private const int ClickPointer = 1;
    private const double PanelClickDelay = 1.0;
    private const double ReviveClickDelay = 0.5;

    private readonly GameContent content;
    private readonly GameSettings settings;
    private readonly SimulationOptions options;
    private readonly TraceWriter trace;
    private readonly GameTrace game;
    private readonly AutoPlayer autoPlayer = new();
    private readonly HumanPlayer? humanPlayer;

    private bool fingerDown;
    private int scriptIndex;
    private double panelSince = -1;
    private double runStartedAt;
    private bool stopRequested;
    private int framesDone;
    private ReplayInput? replayInput;

    // A game over whose revive the driver means to take: finished only if the result shows after all.
    private bool reviveAwaited;

    public GameSimulation(GameContent content, GameSettings settings, SimulationOptions options, TextWriter traceOutput)
        : this(content, settings, options, new TextTraceSink(traceOutput ?? throw new ArgumentNullException(nameof(traceOutput))))
    {
    }

    /// <param name="host">The host to step, its world's context holding the services; null for one of its own with the
    /// options' seed and frame length, on the simulated services and an empty store in memory.</param>
    public GameSimulation(GameContent content, GameSettings settings, SimulationOptions options, ITraceSink traceOutput, HeadlessHost? host = null)
    {
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        if (options.Script == null && !options.Autoplay && options.Replay == null)
        {
            throw new ArgumentException("A simulation needs a press script, the autoplayer or a replay.", nameof(options));
        }
        trace = new TraceWriter(traceOutput);
        if (options.HumanSeed is { } human)
        {
            humanPlayer = new HumanPlayer(human);
        }
        Host = host ?? new HeadlessHost(options.Seed, (float)options.FrameSeconds, NewContext(settings, options));
        Host.World.RethrowErrors = true;
        game = new GameTrace(trace, Host.World);
        game.Attached += OnAttached;
        game.GameOverSeen += OnGameOver;
        game.WinSeen += FinishRun;
        game.ReviveSeen += OnRevive;
    }

    public HeadlessHost Host { get; }

    private static GameContext NewContext(GameSettings settings, SimulationOptions options)
    {
        var context = SimulatedServices.NewContext(settings);
        if (options.Accessibility is { } accessibility)
        {
            context.Accessibility = accessibility;
        }
        return context;
    }

    public World World => Host.World;

    public int Wins => game.Wins;

    public int GameOvers => game.GameOvers;

    public int Revives => game.Revives;

    /// <summary>Wins plus game overs whose revive was not taken.</summary>
    public int FinishedRuns { get; private set; }

    public int RingsSmashed => game.RingsSmashed;

    /// <summary>Presses of the player's finger so far.</summary>
    public int Presses { get; private set; }

    public TraceWriter Trace => trace;

    /// <summary>Seconds of simulated time so far.</summary>
    public double Now => World.Time.RealTime;

    /// <summary>Loads the game and plays until the runs are finished, the time is up, the script has ended or a run is stuck.</summary>
    public SimulationOutcome Run()
    {
        Start();
        while (true)
        {
            var outcome = StepFrame();
            if (outcome != null)
            {
                if (options.Replay is not { EndsWithProgress: false })
                {
                    WriteProgress();
                }
                return outcome.Value;
            }
        }
    }

    /// <summary>Loads the loader scene; <see cref="Run"/> calls it, tests that step by hand call it first.</summary>
    public void Start()
    {
        World.MakeCurrent();
        var context = GameContext.Of(World);
        var store = context.Store;
        var services = context.Services;
        if (options.LevelNumber is { } level)
        {
            store.SaveInt(GameRepository.CurrentLevelIndexKey, level - 1);
        }
        var daily = options.Replay is { } replay ? replay.Header.Daily : options.Daily;
        context.DailyDate = daily;
        var header = new ReplayHeader
        {
            Game = options.GameVersion,
            Source = ReplaySource.Simulate,
            Seed = options.Seed,
            Level = store.GetInt(GameRepository.CurrentLevelIndexKey, 0) + 1,
            Content = options.ContentHash,
            Width = services.Screen.Width,
            Height = services.Screen.Height,
            Language = content.Texts.Language,
            FrameSeconds = options.FrameSeconds,
            ClockStart = options.ClockStart,
            Stored = StoredState.Read(store.Preferences, context.Records),
            Daily = daily,
            Settings = context.Accessibility.Copy(),
        };
        header.Write(trace);
        // The clock the game reads is the simulated one, each reading written down as a window session's are.
        services.LocalClock = new RecordedClock(new SimulatedClock(options.ClockStart, () => Now), trace, () => Now, 0, options.ClockStart);
        if (services.AdSdk is SimulatedAdNetwork ads)
        {
            ads.Report(trace, () => Now);
        }
        QuorScenes.Register(World, content, settings);
        World.LoadSceneNow(nameof(Scenes.Init));
    }

    /// <summary>Plays one frame: the input for it, the frame, then what it changed; a stop reason or null.</summary>
    public SimulationOutcome? StepFrame()
    {
        double next = Now + options.FrameSeconds;
        if (options.Seconds is { } limit && next > limit + 1e-9)
        {
            return SimulationOutcome.TimeLimit;
        }
        FeedInput(next);
        Host.Step();
        framesDone++;
        Observe();
        if (options.Replay is { } replay && framesDone >= replay.FrameCount)
        {
            return SimulationOutcome.ReplayEnded;
        }
        if (stopRequested)
        {
            return SimulationOutcome.RunsFinished;
        }
        if (options.Script is { } script && !options.Autoplay && scriptIndex >= script.Steps.Count)
        {
            double last = script.Steps.Count > 0 ? script.Steps[^1].Seconds : 0;
            if (Now >= last + options.ScriptTailSeconds)
            {
                return SimulationOutcome.ScriptEnded;
            }
        }
        if (options.Autoplay && game.Controller != null && Now - runStartedAt > options.RunLimitSeconds)
        {
            return SimulationOutcome.Stuck;
        }
        return null;
    }

    /// <summary>Writes the final line: the progress record as stored.</summary>
    public void WriteProgress() => game.WriteProgress();

    private void FeedInput(double frameEnd)
    {
        if (options.Replay is { } replay)
        {
            replayInput ??= replay.OpenInput();
            while (replayInput.TryPeekPointer(out var p) && p.Frame <= framesDone + 1)
            {
                replayInput.TakePointer();
                Pointer(new Vector2(p.X, p.Y), p.Id, p.Down);
                if (p.Id == 0)
                {
                    fingerDown = p.Down;
                    game.Finger(p.Down, Now + options.FrameSeconds);
                }
            }
            return;
        }
        if (!options.Autoplay)
        {
            // Script lines go in at their times whatever is on screen: a press onto a panel or the fade does what a
            // player's would there, nothing.
            var steps = options.Script!.Steps;
            while (scriptIndex < steps.Count && steps[scriptIndex].Seconds <= frameEnd + 1e-9)
            {
                SetFinger(steps[scriptIndex].Press);
                scriptIndex++;
            }
        }
        if (game.Controller is null || game.Player is not { } player || game.Tower is not { } tower || game.Ui is not { } ui)
        {
            return;
        }
        if (ui.ConsentPanel != null && ui.ConsentPanel.ActiveSelf)
        {
            // The simulated player agrees, once, as soon as the question shows.
            Click(ui.ConsentPanel.Transform.Find("Accept"));
            return;
        }
        if (PanelUp(ui))
        {
            ClickPanels(ui, frameEnd);
            if (options.Autoplay)
            {
                ReleaseFinger();
            }
            return;
        }
        panelSince = -1;
        if (options.Autoplay)
        {
            // The scene fade takes every press; a player waits for the picture. In the toggle press mode the player taps
            // whenever the ball should start or stop driving.
            bool toggles = GameContext.Of(World).Accessibility.PressMode == Accessibility.PressMode.Toggle;
            bool driving = toggles ? player.IsMouseDown : fingerDown;
            bool want = !SceneLoader.IsSwitching && (humanPlayer != null
                ? humanPlayer.WantsPress(World, player, tower, driving, Now)
                : autoPlayer.WantsPress(World, player, tower, driving));
            if (want != driving)
            {
                if (toggles)
                {
                    SetFinger(true);
                    SetFinger(false);
                }
                else
                {
                    SetFinger(want);
                }
            }
        }
    }

    private static bool PanelUp(UIController ui) =>
        ui.IsWinShown || (ui.GameOverPanel != null && ui.GameOverPanel.ActiveSelf);

    private void ClickPanels(UIController ui, double frameEnd)
    {
        if (panelSince < 0)
        {
            panelSince = Now;
        }
        double waited = frameEnd - panelSince;
        if (ui.IsReviveOffered)
        {
            if (options.AcceptRevive)
            {
                if (waited >= ReviveClickDelay)
                {
                    Click(ui.ReviveGameOverPanel!.Transform.Find("ReviveButton"));
                    panelSince = -1;
                }
            }
            else if (ui.SkipReviveButton != null && ui.SkipReviveButton.ActiveInHierarchy)
            {
                Click(ui.SkipReviveButton.Transform);
                panelSince = -1;
            }
            return;
        }
        if (waited < PanelClickDelay)
        {
            return;
        }
        var panel = ui.IsWinShown ? ui.WinPanel! : ui.DefaultGameOverPanel!;
        Click(panel.Transform.Find("Continue"));
        panelSince = double.MaxValue;
    }

    private void Click(Transform? button)
    {
        var rect = button?.GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("The panel has no button to click.");
        // A player does not tap again while the button is still springing back from the last tap.
        if (button.GameObject.GetComponent<BaseButton>() is { IsClickPending: true })
        {
            return;
        }
        var r = rect.GetScreenRect();
        var at = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        Pointer(at, ClickPointer, true);
        Pointer(at, ClickPointer, false);
    }

    // Every pointer event the driver sends is written down, so the session can be played again from its file.
    private void Pointer(Vector2 at, int id, bool down)
    {
        ReplayEvents.WritePointer(trace, Now + options.FrameSeconds, new RecordedPointer(framesDone + 1, id, at.X, at.Y, down));
        if (down)
        {
            World.Pointer.Press(at, id);
        }
        else
        {
            World.Pointer.Release(at, id);
        }
    }

    private void SetFinger(bool down)
    {
        if (down == fingerDown)
        {
            return;
        }
        fingerDown = down;
        if (down)
        {
            Presses++;
        }
        var screen = GameServices.Current.Screen;
        Pointer(new Vector2(screen.Width / 2f, screen.Height / 2f), 0, down);
        game.Finger(down, Now + options.FrameSeconds);
    }

    private void ReleaseFinger()
    {
        if (fingerDown)
        {
            SetFinger(false);
        }
    }

    private void Observe()
    {
        game.Observe();
        if (reviveAwaited && game.Ui is { IsResultShown: true })
        {
            reviveAwaited = false;
            FinishRun();
        }
    }

    private void OnAttached()
    {
        if (options.Autoplay)
        {
            // The autoplayer let go for the panel; a script's finger stays as its lines left it.
            fingerDown = false;
        }
        reviveAwaited = false;
        panelSince = -1;
        runStartedAt = Now;
    }

    private void OnGameOver(bool reviveOffered)
    {
        if (reviveOffered && options.AcceptRevive)
        {
            reviveAwaited = true;
        }
        else
        {
            FinishRun();
        }
    }

    private void OnRevive() => reviveAwaited = false;

    private void FinishRun()
    {
        FinishedRuns++;
        if (FinishedRuns >= options.Runs || (options.StopAtFirstWin && game.Wins > 0))
        {
            stopRequested = true;
        }
    }
}
