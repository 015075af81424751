using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Rendering;
using Quor.Interface;

namespace Quor.Gameplay;

/// <summary>
/// What a won level shows besides its panel: a burst in the run's own colours (the rings' two, the sky's, the ball's)
/// from where the last ring broke, the confetti in the same colours, a short punch of the camera, a light flash, and the
/// plinth and pillar lit up in the level's colours. Listens to the game controller's win; allocates nothing per frame.
/// </summary>
public sealed class WinPayoff : Component
{
    /// <summary>Seconds the plinth and pillar take to light up.</summary>
    public const float LightSeconds = 0.6f;

    // The rings' two colours and their middle, lightened copies, the ball's two: the run's own colours.
    private readonly Color[] palette = new Color[7];
    private readonly MaterialPropertyBlock block = new();
    private Action onWin = null!;
    private float lightElapsed = -1f;
    private Color plinthFrom;
    private Color plinthTo;
    private Color pillarFrom;
    private Color pillarTo;

    public GameController? Controller { get; set; }

    public PlayerController? Player { get; set; }

    /// <summary>The burst where the last ring broke.</summary>
    public ParticleSystem? Burst { get; set; }

    /// <summary>The confetti the controller plays at the win; given the run's colours.</summary>
    public ParticleSystem? Confetti { get; set; }

    public CameraPunch? Punch { get; set; }

    public ScreenFlash? Flash { get; set; }

    public MeshRenderer? Plinth { get; set; }

    public MeshRenderer? Pillar { get; set; }

    /// <summary>The run's colours, as the burst draws them; filled once the level is known.</summary>
    public ReadOnlySpan<Color> Palette => palette;

    /// <summary>Whether the plinth and pillar are still lighting up.</summary>
    public bool IsLighting => lightElapsed >= 0f;

    protected override void OnCreate() => onWin = Play;

    protected override void OnEnable()
    {
        if (Controller != null)
        {
            Controller.OnWin += onWin;
        }
    }

    protected override void OnDisable()
    {
        if (Controller != null)
        {
            Controller.OnWin -= onWin;
        }
    }

    protected override void OnFrame()
    {
        // The confetti plays inside the win, before its event: it must have the colours (a skin picked) before that.
        FillPalette();
        if (lightElapsed < 0f)
        {
            return;
        }
        lightElapsed += Time.DeltaTime;
        float t = MathUtil.Clamp01(lightElapsed / LightSeconds);
        float eased = 1f - ((1f - t) * (1f - t));
        Tint(Plinth, Color.LerpUnclamped(plinthFrom, plinthTo, eased));
        Tint(Pillar, Color.LerpUnclamped(pillarFrom, pillarTo, eased));
        if (t >= 1f)
        {
            lightElapsed = -1f;
        }
    }

    /// <summary>Plays the show from the ball's place: what the win does, after its panel is up.</summary>
    public void Play()
    {
        FillPalette();
        var preset = Controller?.Level?.LevelColorPreset;
        if (Burst != null && Player?.PlayerTransform != null)
        {
            Burst.Transform.Position = Player.PlayerTransform.Position;
            Burst.Play();
        }
        Punch?.Punch(0.09f);
        Flash?.Flash(Color.White, 0.45f, 0.35f);
        if (preset != null)
        {
            plinthFrom = Plinth?.DrawColor ?? Color.White;
            pillarFrom = Pillar?.DrawColor ?? Color.White;
            plinthTo = Color.LerpUnclamped(preset.EndColor, Color.White, 0.15f);
            pillarTo = Color.LerpUnclamped(preset.StartColor, Color.White, 0.35f);
            lightElapsed = 0f;
        }
    }

    private void FillPalette()
    {
        var preset = Controller?.Level?.LevelColorPreset;
        if (preset == null)
        {
            return;
        }
        var skin = Controller!.CurrentSkin?.Asset;
        var start = preset.StartColor;
        var end = preset.EndColor;
        palette[0] = start;
        palette[1] = end;
        palette[2] = Color.LerpUnclamped(start, end, 0.5f);
        palette[3] = Color.LerpUnclamped(start, Color.White, 0.5f);
        palette[4] = Color.LerpUnclamped(end, Color.White, 0.5f);
        palette[5] = skin?.BallColor ?? Color.White;
        palette[6] = skin?.AccentColor ?? Color.White;
        if (Burst != null)
        {
            Burst.StartColors = palette;
        }
        if (Confetti != null)
        {
            Confetti.StartColors = palette;
        }
    }

    private void Tint(MeshRenderer? renderer, Color color)
    {
        if (renderer == null)
        {
            return;
        }
        renderer.GetPropertyBlock(block);
        block.SetColor(MeshRenderer.ColorProperty, color);
        renderer.SetPropertyBlock(block);
    }
}
