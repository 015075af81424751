using System.Globalization;
using System.Text.Json;
using Quor.Engine.Core;
using Quor.Gameplay;
using Quor.Interface;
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
    public void Finger(bool down, double seconds) => trace.Event(down ? "Press" : "Release", seconds);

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
            trace.Event(comboEnabled ? "ComboBarShown" : "ComboEnded", Now);
        }
        if (Player.IsComboReached != comboReached)
        {
            comboReached = Player.IsComboReached;
            if (comboReached)
            {
                trace.Event("ComboReached", Now);
            }
        }
    }

    /// <summary>Writes the final line: every field of the progress record as stored, so points of a run cut off, which a
    /// player leaving the game would lose, are not in it.</summary>
    public void WriteProgress()
    {
        var p = new GameRepository().Load();
        var json = trace.Begin("Progress", Now);
        json.WriteNumber("currentLevelIndex", p.CurrentLevelIndex);
        json.WriteNumber("maxScore", p.MaxScore);
        json.WriteNumber("currentScore", p.CurrentScore);
        json.WriteNumber("levelAttempts", p.LevelAttempts);
        WriteList(json, "unlockedSkins", p.UnlockedSkins);
        WriteList(json, "seenSkins", p.SeenSkins);
        json.WriteString("currentSkinId", p.CurrentSkinId);
        if (p.LastWatchedSkinAdAt is { } at)
        {
            json.WriteString("lastWatchedSkinAdAt", at.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteNull("lastWatchedSkinAdAt");
        }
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

    private static void WriteList(Utf8JsonWriter json, string name, List<string> items)
    {
        json.WriteStartArray(name);
        foreach (var item in items)
        {
            json.WriteStringValue(item);
        }
        json.WriteEndArray();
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
        var json = trace.Begin("SceneStart", Now);
        json.WriteNumber("level", controller.GameProgress.CurrentLevelIndex + 1);
        json.WriteNumber("rings", controller.Level!.LevelPlatformsData.Length);
        json.WriteString("ringType", controller.Level.LevelPlatformType?.Name ?? string.Empty);
        json.WriteString("preset", controller.Level.LevelColorPreset?.Name ?? string.Empty);
        json.WriteNumber("score", controller.GameProgress.CurrentScore);
        trace.End();
        Attached?.Invoke();
    }

    private void OnGameStarted()
    {
        var json = trace.Begin("GameStarted", Now);
        json.WriteNumber("level", Controller!.GameProgress.CurrentLevelIndex + 1);
        trace.End();
    }

    private void OnRingSmashed(Platform platform)
    {
        RingsSmashed++;
        var json = trace.Begin("RingSmashed", Now);
        json.WriteNumber("ring", platform.PlatformIndex);
        json.WriteNumber("score", Controller!.GameProgress.CurrentScore);
        trace.End();
    }

    private void OnObstacleWarning(Platform platform)
    {
        var json = trace.Begin("ObstacleWarning", Now);
        json.WriteNumber("ring", platform.PlatformIndex);
        trace.End();
    }

    private void OnGameOver(bool reviveOffered)
    {
        GameOvers++;
        var c = Controller!;
        var death = trace.Begin("Death", Now);
        death.WriteNumber("ring", Tower!.NextPlatform?.PlatformIndex ?? -1);
        death.WriteNumber("score", c.GameOverScore);
        trace.End();
        var json = trace.Begin("GameOver", Now);
        json.WriteNumber("score", c.GameOverScore);
        json.WriteNumber("best", c.GameProgress.MaxScore);
        json.WriteBoolean("reviveOffered", reviveOffered);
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
        var json = trace.Begin("Revive", Now);
        json.WriteNumber("score", Controller!.GameProgress.CurrentScore);
        trace.End();
        awaitingResult = null;
        ReviveSeen?.Invoke();
    }

    private void OnWin()
    {
        Wins++;
        var json = trace.Begin("Win", Now);
        // The index has just advanced, so it is now the number of the level won.
        json.WriteNumber("level", Controller!.GameProgress.CurrentLevelIndex);
        json.WriteNumber("score", Controller.GameProgress.CurrentScore);
        trace.End();
        WinSeen?.Invoke();
        RunFinished?.Invoke(Controller.GameProgress.CurrentLevelIndex, Controller.GameProgress.CurrentScore, true);
    }
}
