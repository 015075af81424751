using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Media;
using Quor.Progress;

namespace Quor.Interface.Start;

/// <summary>
/// Shows off a skin won for a video: a short card with its name above the ball, which wears it already, turns and
/// sparkles; "Wear it" keeps it on, "Close" (or the player's "back") puts the skin worn before back on. The start
/// screen's own texts and buttons step aside meanwhile. Listens to the game controller's grants.
/// </summary>
public sealed class SkinReveal : Component
{
    /// <summary>How fast the ball turns while shown, in degrees a second.</summary>
    public const float TurnSpeed = 160f;

    public const float BallScale = 1.3f;

    private readonly Color[] sparkleColors = new Color[4];
    private Action<Skin, Skin?> onGranted = null!;
    private GameController? listening;
    private Skin? previous;
    private float angle;

    public GameObject? Panel { get; set; }

    /// <summary>The won skin's name.</summary>
    public Text? NameText { get; set; }

    /// <summary>What of the start screen steps aside while the card shows.</summary>
    public GameObject? StartScreenContent { get; set; }

    /// <summary>Turned about the vertical while the card shows: the ball's models.</summary>
    public Transform? Turning { get; set; }

    public ParticleSystem? Sparkle { get; set; }

    public bool IsShown => Panel != null && Panel.ActiveSelf;

    /// <summary>The skin shown, until the card closes.</summary>
    public Skin? Shown { get; private set; }

    /// <summary>A skin's id as a name: words split at its dashes, the first capitalised ("lime-fizz": "Lime fizz").</summary>
    public static string DisplayName(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var name = id.Replace('-', ' ').Replace('_', ' ').Trim();
        return name.Length == 0 ? id : char.ToUpperInvariant(name[0]) + name[1..];
    }

    /// <summary>Shows <paramref name="skin"/>, won in place of <paramref name="before"/>.</summary>
    public void Show(Skin skin, Skin? before)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Shown = skin;
        previous = before;
        if (NameText != null)
        {
            NameText.Value = DisplayName(skin.Id);
        }
        Panel?.SetActive(true);
        StartScreenContent?.SetActive(false);
        angle = 0f;
        if (Turning != null)
        {
            Turning.LocalScale = new Vector3(BallScale, BallScale, BallScale);
        }
        if (Sparkle != null)
        {
            sparkleColors[0] = skin.Asset.BallColor;
            sparkleColors[1] = skin.Asset.AccentColor;
            sparkleColors[2] = skin.HitColor;
            sparkleColors[3] = Color.White;
            Sparkle.StartColors = sparkleColors;
            Sparkle.Play();
        }
        MediaController.Instance?.PlaySound(SoundCues.SkinReveal);
    }

    /// <summary>"Wear it": the won skin stays on.</summary>
    public void Wear() => Hide();

    /// <summary>"Close": the skin worn before goes back on.</summary>
    public void Close()
    {
        var before = previous;
        Hide();
        if (before != null && before.Unlocked && GameController.Instance != null)
        {
            GameController.SelectSkin(before);
        }
    }

    protected override void OnCreate() => onGranted = Show;

    protected override void OnEnable()
    {
        listening = GameController.Instance;
        if (listening != null)
        {
            listening.OnSkinGranted += onGranted;
        }
    }

    // The controller may be made after this; its first frame joins it then.
    protected override void OnStart()
    {
        if (listening == null)
        {
            OnEnable();
        }
    }

    protected override void OnDisable()
    {
        if (listening != null)
        {
            listening.OnSkinGranted -= onGranted;
            listening = null;
        }
    }

    protected override void OnFrame()
    {
        if (!IsShown || Turning == null)
        {
            return;
        }
        angle = (angle + (TurnSpeed * Time.DeltaTime)) % 360f;
        Turning.LocalEulerAngles = new Vector3(0f, angle, 0f);
    }

    private void Hide()
    {
        Shown = null;
        previous = null;
        Panel?.SetActive(false);
        StartScreenContent?.SetActive(true);
        if (Turning != null)
        {
            Turning.LocalEulerAngles = Vector3.Zero;
            Turning.LocalScale = Vector3.One;
        }
    }
}
