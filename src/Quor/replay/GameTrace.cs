using System.Globalization;
using Quor.Daily;
using Quor.Engine.Core;
using Quor.Gameplay;
using Quor.Interface.Hud;
using Quor.Progress;

namespace Quor.Replay;

/// <summary>
/// Watches the game scene of a world and writes what happens in it as trace lines: the scene's start, the game's start,
/// each ring smashed with the score, obstacle warnings, combo changes, deaths, game overs, revives and wins. Call
/// <see cref="Observe"/> after every frame; it follows the game controller from scene to scene. The simulation, and a
/// windowed session asked for a trace, share it, so both write the same lines for the same events.
/// </summary>
public sealed class GameTrace
{
    private readonly TraceWriter trace;
    private readonly World world;
    private bool comboEnabled;
    private bool comboReached;

    // A game over with a revive offered: finished only if the result shows after all.
    private (int Level, int Score)? awaitingResult;

    public GameTrace(TraceWriter trace, World world)
    {
        this.trace = trace ?? throw new ArgumentNullException(nameof(trace));
        this.world = world ?? throw new ArgumentNullException(nameof(world));
    }

    /// <summary>A game scene was found and is now watched.</summary>
    public event Action? Attached;

    /// <summary>The run ended in a game over; true when a revive is offered.</summary>
    public event Action<bool>? GameOverSeen;

    public event Action? WinSeen;

    public event Action? ReviveSeen;

    /// <summary>A run finished: won, or over with no revive taken (its result panel showed); the level it was played
    /// on (1-based), its score and whether it was won.</summary>
    public event Action<int, int, bool>? RunFinished;

    public TraceWriter Writer => trace;

    public GameController? Controller { get; private set; }

    public PlayerController? Player { get; private set; }

    public LevelController? Tower { get; private set; }

    public UIController? Ui { get; private set; }

    public int Wins { get; private set; }

    public int GameOvers { get; private set; }

    public int Revives { get; private set; }

    public int RingsSmashed { get; private set; }

    /// <summary>Seconds on the world's clock, which the lines are stamped with.</summary>
    public double Now => world.Time.RealTime;

    /// <summary>Writes a press or a release of the player's finger at <paramref name="seconds"/>.</summary>
    public void Finger(bool down, double seconds) => trace.Event(down ? TraceSchema.Press : TraceSchema.Release, seconds);

    /// <summary>Follows the current game controller and writes the combo's changes since the last frame.</summary>
    public void Observe()
    {
        var controller = GameController.Instance;
        if (controller != Controller)
        {
            Detach();
            if (controller != null && controller.Level != null)
            {
                Attach(controller);
            }
        }
        if (Player == null)
        {
            return;
        }
        if (awaitingResult is { } pending && Ui is { IsResultShown: true })
        {
            awaitingResult = null;
            RunFinished?.Invoke(pending.Level, pending.Score, false);
        }
        if (Player.IsComboEnabled != comboEnabled)
        {
            comboEnabled = Player.IsComboEnabled;
            trace.Event(comboEnabled ? TraceSchema.ComboBarShown : TraceSchema.ComboEnded, Now);
        }
        if (Player.IsComboReached != comboReached)
        {
            comboReached = Player.IsComboReached;
            if (comboReached)
            {
                trace.Event(TraceSchema.ComboReached, Now);
            }
        }
    }

    /// <summary>Writes the final line: every field of the progress record as stored, so points of a run cut off, which a
    /// player leaving the game would lose, are not in it.</summary>
    public void WriteProgress()
    {
        var p = new GameRepository().Load();
        trace.Begin(TraceSchema.Progress, Now);
        trace.Whole("currentLevelIndex", p.CurrentLevelIndex);
        trace.Whole("maxScore", p.MaxScore);
        trace.Whole("currentScore", p.CurrentScore);
        trace.Whole("levelAttempts", p.LevelAttempts);
        WriteList(trace, "unlockedSkins", p.UnlockedSkins);
        WriteList(trace, "seenSkins", p.SeenSkins);
        trace.Text("currentSkinId", p.CurrentSkinId);
        trace.Text("lastWatchedSkinAdAt", p.LastWatchedSkinAdAt?.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
        trace.End();
    }

    /// <summary>Stops watching the current scene.</summary>
    public void Detach()
    {
        var controller = Controller;
        if (controller == null)
        {
            return;
        }
        controller.OnGameOver -= OnGameOver;
        controller.OnWin -= OnWin;
        controller.OnRevive -= OnRevive;
        if (Player != null)
        {
            Player.OnGameStarted -= OnGameStarted;
            Player.OnPlayerDestructPlatform -= OnRingSmashed;
            Player.OnObstacleWarning -= OnObstacleWarning;
        }
        Controller = null;
        Player = null;
        Tower = null;
        Ui = null;
        awaitingResult = null;
    }

    private static void WriteList(TraceWriter trace, string name, List<string> items)
    {
        var json = trace.BeginList(name);
        foreach (var item in items)
        {
            json.WriteStringValue(item);
        }
        trace.EndList();
    }

    private void Attach(GameController controller)
    {
        Controller = controller;
        Player = controller.PlayerController;
        Tower = controller.LevelController;
        Ui = controller.UIController;
        comboEnabled = false;
        comboReached = false;
        controller.OnGameOver += OnGameOver;
        controller.OnWin += OnWin;
        controller.OnRevive += OnRevive;
        Player!.OnGameStarted += OnGameStarted;
        Player.OnPlayerDestructPlatform += OnRingSmashed;
        Player.OnObstacleWarning += OnObstacleWarning;
        trace.Begin(TraceSchema.SceneStart, Now);
        trace.Whole("level", controller.GameProgress.CurrentLevelIndex + 1);
        trace.Whole("rings", controller.Level!.LevelPlatformsData.Length);
        trace.Text("ringType", controller.Level.LevelPlatformType?.Name ?? string.Empty);
        trace.Text("preset", controller.Level.LevelColorPreset?.Name ?? string.Empty);
        trace.Whole("score", controller.RunProgress.CurrentScore);
        if (controller.DailyDate is { } daily)
        {
            trace.Text("daily", DailyRecord.Text(daily));
        }
        trace.End();
        Attached?.Invoke();
    }

    private void OnGameStarted()
    {
        trace.Begin(TraceSchema.GameStarted, Now);
        trace.Whole("level", Controller!.GameProgress.CurrentLevelIndex + 1);
        trace.End();
    }

    private void OnRingSmashed(Platform platform)
    {
        RingsSmashed++;
        trace.Begin(TraceSchema.RingSmashed, Now);
        trace.Whole("ring", platform.PlatformIndex);
        trace.Whole("score", Controller!.RunProgress.CurrentScore);
        trace.End();
    }

    private void OnObstacleWarning(Platform platform)
    {
        trace.Begin(TraceSchema.ObstacleWarning, Now);
        trace.Whole("ring", platform.PlatformIndex);
        trace.End();
    }

    private void OnGameOver(bool reviveOffered)
    {
        GameOvers++;
        var c = Controller!;
        trace.Begin(TraceSchema.Death, Now);
        trace.Whole("ring", Tower!.NextPlatform?.PlatformIndex ?? -1);
        trace.Whole("score", c.GameOverScore);
        trace.End();
        trace.Begin(TraceSchema.GameOver, Now);
        trace.Whole("score", c.GameOverScore);
        trace.Whole("best", c.RunProgress.MaxScore);
        trace.Flag("reviveOffered", reviveOffered);
        trace.End();
        int level = c.GameProgress.CurrentLevelIndex + 1;
        if (reviveOffered)
        {
            awaitingResult = (level, c.GameOverScore);
        }
        GameOverSeen?.Invoke(reviveOffered);
        if (!reviveOffered)
        {
            RunFinished?.Invoke(level, c.GameOverScore, false);
        }
    }

    private void OnRevive()
    {
        Revives++;
        trace.Begin(TraceSchema.Revive, Now);
        trace.Whole("score", Controller!.RunProgress.CurrentScore);
        trace.End();
        awaitingResult = null;
        ReviveSeen?.Invoke();
    }

    private void OnWin()
    {
        Wins++;
        trace.Begin(TraceSchema.Win, Now);
        // The index has just advanced, so it is now the number of the level won.
        trace.Whole("level", Controller!.GameProgress.CurrentLevelIndex);
        trace.Whole("score", Controller.RunProgress.CurrentScore);
        trace.End();
        WinSeen?.Invoke();
        RunFinished?.Invoke(Controller.GameProgress.CurrentLevelIndex, Controller.RunProgress.CurrentScore, true);
    }
}
