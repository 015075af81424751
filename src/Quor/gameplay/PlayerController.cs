using System.Collections;
using System.Numerics;
using Quor.Engine.Animation;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Rendering;
using Quor.Engine.Routines;
using Quor.Engine.Services;
using Quor.Engine.Tweening;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Media;
using Quor.Progress;

namespace Quor.Gameplay;

/// <summary>
/// The ball: while a press lasts it drives down one ring at a time, smashing and scoring each; obstacles kill it unless
/// combo mode is on or the player lets go within the safe time; the empty tower wins. While no press lasts the
/// animator bounces it on the ring below.
/// </summary>
/// <remarks>
/// The drive routine resumes after fixed steps, the landing step runs when the drop tween completes in the frame's
/// tween update, and the combo timer runs once per frame; all on the main thread.
/// </remarks>
public sealed class PlayerController : Component
{
    public const float PITCH_MIN = 1.0f;
    public const float PITCH_MAX = 2.0f;

    /// <summary>The animator's bool that is true while a press lasts.</summary>
    public const string DownParameter = "Down";

    private const float GroundProbeRadius = 0.1f;

    // A probe meets at most the parts of one ring around one point; generous so none is ever cut off.
    private readonly Collider[] groundHits = new Collider[16];

    private ComboMeter combo = new();
    private int downParameterHash;
    private Routine jumpRoutine;
    private JumpSteps? jumpSteps;
    private TweenHandle movementTween;
    private WaitForFixedStep fallWait = null!;
    private bool isEnabled = true;
    private bool isGameStarted;
    private bool mouseDown;
    private float vibrationCooldown = 0.2f;
    private float vibrationTime = -float.MaxValue;

    // The drive routine's flag, a field so the landing step of the winning ring can end it.
    private bool jump;

    // The ring of the drop in flight; one drop at a time, so one cached completion action serves them all.
    private Platform? landingPlatform;
    private Action onDropComplete = null!;

    /// <summary>The ball object the descent moves (world Y only); its world x and z are the point of every ground test.</summary>
    public Transform? PlayerTransform { get; set; }

    public Animator? PlayerAnimator { get; set; }

    /// <summary>The trail of normal mode; stopped while combo mode is on.</summary>
    public ParticleSystem? PlayerTrailParticleSystem { get; set; }

    public ProjectData ProjectData { get; set; } = new();

    /// <summary>Height of the ball's resting point above the ring below it.</summary>
    public float PlayerOffset { get; set; } = 0.45f;

    public LevelController? LevelController { get; set; }

    /// <summary>The combo indicator, shown while the combo bar is active.</summary>
    public GameObject? ComboObject { get; set; }

    public Image? ComboFillbarImage { get; set; }

    /// <summary>Shown when combo mode is about to run out.</summary>
    public GameObject? ComboWarningObject { get; set; }

    public ParticleSystem? ComboParticleSystem { get; set; }

    /// <summary>Parent of one model per skin, each named after its skin's id.</summary>
    public Transform? SkinContainerTransform { get; set; }

    /// <summary>The burst shown where the ball dies.</summary>
    public GameObject? DestructionParticleSystem { get; set; }

    /// <summary>Raised with true when a press starts and with false at every release.</summary>
    public event Action<bool>? OnPlayerDown;

    /// <summary>Raised after each ring the ball smashes, with that ring.</summary>
    public event Action<Platform>? OnPlayerDestructPlatform;

    /// <summary>Raised once, at the first press of the scene.</summary>
    public event Action? OnGameStarted;

    /// <summary>Raised when a release leaves an obstacle under the ball on the ring below, with that ring; the
    /// simulation trace listens.</summary>
    public event Action<Platform>? OnObstacleWarning;

    /// <summary>The ball of the game scene loaded in the current world, or null.</summary>
    public static PlayerController? Instance =>
        World.Current is { } world && GameContext.Of(world).Instances.Get<PlayerController>() is { IsDestroyed: false } player ? player : null;

    public bool IsGameStarted => isGameStarted;

    public bool IsEnabled => isEnabled;

    public bool IsMouseDown => mouseDown;

    /// <summary>The combo rule; its tuning is copied from <see cref="ProjectData"/> when the ball is created.</summary>
    public ComboMeter Combo => combo;

    public bool IsComboEnabled => combo.IsEnabled;

    public bool IsComboReached => combo.IsReached;

    public float ComboTimer => combo.Timer;

    public int DestructInARow => combo.DestructInARow;

    public int ComboStartColumns => combo.StartColumns;

    public int ComboRequireColumns => combo.RequireColumns;

    /// <summary>Whether a drive routine is running.</summary>
    public bool IsDriving => jumpRoutine.IsRunning;

    /// <summary>Whether a drop is in flight.</summary>
    public bool IsDropping => movementTween.IsActive && !movementTween.IsComplete;

    protected override void OnCreate()
    {
        GameContext.Of(World).Instances.Set(this);
        downParameterHash = Animator.StringToHash(DownParameter);
        combo = new ComboMeter(ProjectData.ComboStartColums, ProjectData.ComboRequireColums, ProjectData.ComboActiveTime);
        fallWait = WaitForFixedStep.Instance;
        onDropComplete = OnDropComplete;
    }

    protected override void OnDestroy()
    {
        movementTween.Kill();
        GameContext.Of(World).Instances.Clear(this);
    }

    /// <summary>Puts the ball at its resting height above the top ring; does nothing when no ring stands.</summary>
    public void Init()
    {
        var next = Required(LevelController, nameof(LevelController)).NextPlatform;
        if (next == null)
        {
            return;
        }
        var ball = Required(PlayerTransform, nameof(PlayerTransform));
        var p = ball.Position;
        ball.Position = new Vector3(p.X, next.Transform.Position.Y + PlayerOffset, p.Z);
    }

    /// <summary>The press; one already in progress makes this do nothing.</summary>
    public void MouseDown()
    {
        if (mouseDown)
        {
            return;
        }
        mouseDown = true;
        if (!isGameStarted)
        {
            OnGameStarted?.Invoke();
            Analytics.ProgressionEvent(ProgressionStatus.Start, GameController.GetGameProgress().CurrentLevelIndex);
            isGameStarted = true;
        }
        PlayerAnimator?.SetBool(downParameterHash, true);
        // One routine drives the ball: a drop still in flight from the last press lands on its own.
        StopRoutine(jumpRoutine);
        jumpRoutine = StartRoutine((jumpSteps ??= new JumpSteps(this)).Restart());
        OnPlayerDown?.Invoke(true);
    }

    /// <summary>The release: warns of an obstacle on the ring below after two or more rings of the press; a drop in
    /// flight still lands.</summary>
    public void MouseUp()
    {
        if (isEnabled && combo.DestructInARow >= 2)
        {
            WarnIfObstacleBelow();
        }
        PlayerAnimator?.SetBool(downParameterHash, false);
        OnPlayerDown?.Invoke(false);
        mouseDown = false;
    }

    /// <summary>Shows the model named like <paramref name="skin"/>'s id (ignoring case) and hides the others.</summary>
    public void SelectSkin(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var container = Required(SkinContainerTransform, nameof(SkinContainerTransform));
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            child.SetActive(string.Equals(child.Name, skin.Id, StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>Brings the ball back where it died after a revive video; the ring that killed it is still the next one.</summary>
    public void Revive()
    {
        Required(PlayerTransform, nameof(PlayerTransform)).GameObject.SetActive(true);
        isEnabled = true;
        GameController.Revive();
    }

    /// <summary>Requests <see cref="Sfx.PlatformDestruct"/> at once with the pitch value 2 − <paramref name="pitch"/>
    /// (clamped to 0..1): 2 for the bottom ring, nearly 1 for the top one.</summary>
    public static void PlayDestructSound(float pitch) =>
        MediaController.Instance?.PlaySound(Sfx.PlatformDestruct, 0f, MathUtil.LerpUnclamped(PITCH_MAX, PITCH_MIN, MathUtil.Clamp01(pitch)));

    public static void PlayBounceSound() => MediaController.Instance?.PlaySound(Sfx.PlatformBounce);

    protected override void OnFrame()
    {
        if (!isEnabled || !combo.IsEnabled)
        {
            return;
        }
        var change = combo.Drain(Time.DeltaTime, mouseDown);
        if ((change & ComboChange.Warning) != 0)
        {
            ComboWarningObject?.SetActive(true);
        }
        if (ComboFillbarImage != null)
        {
            ComboFillbarImage.FillAmount = combo.Timer;
        }
        if ((change & ComboChange.Ended) != 0)
        {
            PlayerTrailParticleSystem?.Play();
            ComboParticleSystem?.Stop();
            ComboObject?.SetActive(false);
            ComboWarningObject?.SetActive(false);
        }
    }

    // The press's routine: while the finger is down, each drop waits for the last to land, then the ball drops onto the
    // next ring, breaking it on landing; an obstacle kills, after the safe time when rings were already broken in a row.
    // One object, restarted at every press: an iterator method would make a new one each press.
    private sealed class JumpSteps(PlayerController player) : IEnumerator
    {
        private Step step = Step.Done;
        private LevelController? tower;
        private Platform? blocked;
        private float timer;

        private enum Step
        {
            Begin,
            Loop,
            AwaitDrop,
            SafeTime,
            Done,
        }

        public object? Current { get; private set; }

        public JumpSteps Restart()
        {
            step = Step.Begin;
            Current = null;
            tower = null;
            blocked = null;
            return this;
        }

        public bool MoveNext()
        {
            var p = player;
            while (true)
            {
                switch (step)
                {
                    case Step.Begin:
                        p.combo.StartPress();
                        p.jump = true;
                        tower = p.Required(p.LevelController, nameof(LevelController));
                        step = Step.Loop;
                        break;
                    case Step.Loop:
                        if (!p.jump)
                        {
                            return Finish();
                        }
                        step = Step.AwaitDrop;
                        break;
                    case Step.AwaitDrop:
                        if (p.movementTween.IsActive && !p.movementTween.IsComplete)
                        {
                            Current = p.fallWait;
                            return true;
                        }
                        if (!Land())
                        {
                            return Finish();
                        }
                        break;
                    case Step.SafeTime:
                        if (timer <= 0f)
                        {
                            p.Death(blocked!);
                            return Finish();
                        }
                        timer -= p.Time.FixedDeltaTime;
                        if (!p.mouseDown)
                        {
                            return Finish();
                        }
                        Current = p.fallWait;
                        return true;
                    default:
                        return false;
                }
            }
        }

        public void Reset() => Restart();

        // The last drop has landed: the next one starts (back to the loop), the safe time starts, or the press is over.
        private bool Land()
        {
            var p = player;
            if (!p.mouseDown || !p.jump)
            {
                return false;
            }
            var tempPlatform = tower!.NextPlatform;
            if (tempPlatform == null)
            {
                // Only after the win, which already ends the routine; never spin without waiting.
                return false;
            }
            bool isObstacleHitted = p.CheckPlatformGround(tempPlatform);
            if (isObstacleHitted && !p.combo.IsReached)
            {
                if (p.combo.DestructInARow <= 0)
                {
                    p.Death(tempPlatform);
                    return false;
                }
                timer = p.ProjectData.PlayerSafeTime;
                blocked = tempPlatform;
                step = Step.SafeTime;
                return true;
            }
            var ball = p.Required(p.PlayerTransform, nameof(PlayerTransform));
            // The last drop is kept for its completion test; let it go before the next one takes its place.
            p.movementTween.Kill();
            p.landingPlatform = tempPlatform;
            p.movementTween = p.World.Tweens
                .PositionY(ball, tempPlatform.Transform.Position.Y - LevelController.PLATFORM_POSITION_VALUE + p.PlayerOffset, p.ProjectData.PlayerFallTime)
                .SetSnapping(false)
                .SetAutoKill(false)
                .OnComplete(p.onDropComplete);
            step = Step.Loop;
            return true;
        }

        private bool Finish()
        {
            step = Step.Done;
            Current = null;
            tower = null;
            blocked = null;
            return false;
        }
    }

    private void OnDropComplete()
    {
        var platform = landingPlatform;
        landingPlatform = null;
        if (platform == null)
        {
            return;
        }
        var media = MediaController.Instance;
        float now = (float)Time.GameTime;
        if (media != null && media.IsVibrationOn && now >= vibrationTime + vibrationCooldown)
        {
            media.VibrateShort();
            vibrationTime = now;
        }
        var progress = GameController.GetGameProgress();
        progress.CurrentScore = Counter.Next(progress.CurrentScore);
        combo.CountSmash();
        var tower = Required(LevelController, nameof(LevelController));
        tower.DestructPlatform(platform);
        OnPlayerDestructPlatform?.Invoke(platform);

        if (tower.PlatformsQueueCount == 0)
        {
            PlayerTrailParticleSystem?.Play();
            ComboParticleSystem?.Stop();
            ComboObject?.SetActive(false);
            GameController.WinGame();
            isEnabled = false;
            MouseUp();
            jump = false;
            return;
        }

        var change = combo.Fill();
        if ((change & ComboChange.BarShown) != 0)
        {
            ComboObject?.SetActive(true);
            if (ComboFillbarImage != null)
            {
                ComboFillbarImage.Color = Color.White;
            }
        }
        if ((change & ComboChange.Reached) != 0)
        {
            PlayerTrailParticleSystem?.Stop();
            ComboParticleSystem?.Play();
            if (ComboFillbarImage != null)
            {
                ComboFillbarImage.Color = new Color(1f, 0f, 0f, 1f);
                ComboFillbarImage.FillAmount = 1f;
            }
        }

        if (combo.DestructInARow >= 2 && !mouseDown)
        {
            WarnIfObstacleBelow();
        }
    }

    private void WarnIfObstacleBelow()
    {
        var next = Required(LevelController, nameof(LevelController)).NextPlatform;
        if (next != null && CheckPlatformGround(next))
        {
            LongVibration();
            next.ScalePlatform();
            PlayBounceSound();
            OnObstacleWarning?.Invoke(next);
        }
    }

    /// <summary>True when a part tagged <see cref="Platform.ObstacleTag"/> of the ring lies under the ball at the ring's
    /// height. Only that ring's parts are tested: rings stand 0.5 apart and are 0.2 thick, so the probe can reach no other.</summary>
    private bool CheckPlatformGround(Platform platform)
    {
        var ball = Required(PlayerTransform, nameof(PlayerTransform)).Position;
        var ring = platform.Transform;
        var point = new Vector3(ball.X, ring.Position.Y, ball.Z);
        return Platform.IsObstacleAt(World, point, GroundProbeRadius, groundHits, ring);
    }

    private void Death(Platform fatal)
    {
        fatal.ScalePlatform();
        DestructPlayer();
        MediaController.Instance?.PlaySound(Sfx.GameOver);
        isEnabled = false;
        ComboObject?.SetActive(false);
        MouseUp();
        GameController.GameOver();
    }

    private void DestructPlayer()
    {
        var ball = Required(PlayerTransform, nameof(PlayerTransform));
        if (DestructionParticleSystem != null)
        {
            DestructionParticleSystem.Transform.Position = ball.Position;
        }
        ball.GameObject.SetActive(false);
        DestructionParticleSystem?.SetActive(true);
    }

    private static void LongVibration()
    {
        var media = MediaController.Instance;
        if (media != null && media.IsVibrationOn)
        {
            media.VibrateLong();
        }
    }

    private T Required<T>(T? value, string what) where T : class =>
        value ?? throw new InvalidOperationException($"PlayerController on '{Name}' has no {what}.");
}
