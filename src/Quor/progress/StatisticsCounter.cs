using Quor.Engine.Core;
using Quor.Foundation;
using Quor.Gameplay;

namespace Quor.Progress;

/// <summary>Counts the statistics of the game scene's run from the ball's and the controller's events, and adds them to
/// the records when the run ends, won or lost (a revived run ends once).</summary>
public sealed class StatisticsCounter : Component
{
    private PlayerController? player;
    private GameController? controller;
    private double startedAt = -1;
    private double pressedAt = -1;
    private int rings;
    private int comboRings;
    private int bestCombo;
    private float longestPress;
    private Action<bool> onDown = null!;
    private Action<Platform> onSmash = null!;
    private Action onStarted = null!;
    private Action<bool> onGameOver = null!;
    private Action onWin = null!;
    private Action onRevive = null!;

    // A game over that offered a revive: the run ends there unless the revive is taken.
    private bool overPending;

    public PlayerController? Player { get; set; }

    public GameController? Controller { get; set; }

    protected override void OnCreate()
    {
        onDown = OnDown;
        onSmash = OnSmash;
        onStarted = OnStarted;
        onGameOver = offered =>
        {
            if (offered)
            {
                overPending = true;
            }
            else
            {
                Finish(won: false);
            }
        };
        onWin = () => Finish(won: true);
        onRevive = () => overPending = false;
    }

    protected override void OnEnable()
    {
        player = Player;
        controller = Controller;
        if (player != null)
        {
            player.OnPlayerDown += onDown;
            player.OnPlayerDestructPlatform += onSmash;
            player.OnGameStarted += onStarted;
        }
        if (controller != null)
        {
            controller.OnGameOver += onGameOver;
            controller.OnWin += onWin;
            controller.OnRevive += onRevive;
        }
    }

    protected override void OnDisable()
    {
        if (overPending)
        {
            overPending = false;
            Finish(won: false);
        }
        if (player != null)
        {
            player.OnPlayerDown -= onDown;
            player.OnPlayerDestructPlatform -= onSmash;
            player.OnGameStarted -= onStarted;
        }
        if (controller != null)
        {
            controller.OnGameOver -= onGameOver;
            controller.OnWin -= onWin;
            controller.OnRevive -= onRevive;
        }
    }

    private void OnStarted() => startedAt = Time.GameTime;

    private void OnDown(bool down)
    {
        if (down)
        {
            pressedAt = Time.GameTime;
            comboRings = 0;
        }
        else if (pressedAt >= 0)
        {
            longestPress = Math.Max(longestPress, (float)(Time.GameTime - pressedAt));
            pressedAt = -1;
        }
    }

    private void OnSmash(Platform platform)
    {
        rings++;
        // A ring smashed in combo mode; the press's count is its combo.
        if (player != null && player.IsComboReached)
        {
            comboRings++;
            bestCombo = Math.Max(bestCombo, comboRings);
        }
    }

    private void Finish(bool won)
    {
        if (startedAt < 0 || controller == null)
        {
            return;
        }
        if (pressedAt >= 0)
        {
            longestPress = Math.Max(longestPress, (float)(Time.GameTime - pressedAt));
        }
        // The win already moved the level on: the level cleared is the one before.
        int cleared = won && !controller.IsDaily ? controller.GameProgress.CurrentLevelIndex : 0;
        Statistics.CountRun(GameContext.Of(World).Records, won, cleared, rings, bestCombo, longestPress, (float)(Time.GameTime - startedAt));
        rings = 0;
        bestCombo = 0;
        comboRings = 0;
        longestPress = 0f;
        startedAt = Time.GameTime;
    }
}
