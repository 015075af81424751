using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Interface.Viewer;

/// <summary>
/// The replay viewer's own interface, in the game's look and font, over the recorded picture: a bar along the bottom
/// (pause or play, slower, the speed, faster, how far the replay has run, close), a mark while paused, and at the end a
/// card with "Watch again" and "Close". The picture is its own too (<see cref="ReplayPicture"/>): the recorded buttons
/// are only a picture. Escape closes. What the buttons ask is raised as events; the player shows its state with
/// <see cref="Show"/>.
/// </summary>
public sealed class ReplayControls : Component, ICancelHandler
{
    /// <summary>The bar's height, in the reference pixels of the canvas.</summary>
    public const float BarHeight = 150f;

    private bool shownPaused;
    private double shownSpeed = double.NaN;
    private bool shownEnded;

    /// <summary>The canvas the controls lie on; its scale gives the bar's height on the screen.</summary>
    public Canvas? Canvas { get; set; }

    public UXButton? PauseButton { get; set; }

    /// <summary>The pause button's picture: pause while playing, play while paused.</summary>
    public Image? PauseIcon { get; set; }

    public UXButton? SlowerButton { get; set; }

    public UXButton? FasterButton { get; set; }

    public UXButton? CloseButton { get; set; }

    public Text? SpeedText { get; set; }

    /// <summary>How far the replay has run, filling from the left.</summary>
    public Image? Progress { get; set; }

    /// <summary>Shown while paused.</summary>
    public GameObject? PausedMark { get; set; }

    /// <summary>Shown at the end, with its own "Watch again" and "Close".</summary>
    public GameObject? EndCard { get; set; }

    public UXButton? WatchAgainButton { get; set; }

    public UXButton? EndCloseButton { get; set; }

    /// <summary>Pause, or go on.</summary>
    public event Action? PauseToggled;

    public event Action? FasterAsked;

    public event Action? SlowerAsked;

    public event Action? CloseAsked;

    /// <summary>Play the replay again from its start.</summary>
    public event Action? WatchAgainAsked;

    /// <summary>The bar's height on the screen, in pixels: what the picture leaves free below it.</summary>
    public float BarPixels => BarHeight * (Canvas?.ScaleFactor ?? 1f);

    public void TogglePause() => PauseToggled?.Invoke();

    /// <summary>Shows the replay's state: paused or not, its speed, how far it has run (0 to 1) and whether it is over.
    /// Texts and pictures change only when what they show does.</summary>
    public void Show(bool paused, double speed, float progress, bool ended)
    {
        if (Progress != null)
        {
            Progress.FillAmount = Math.Clamp(progress, 0f, 1f);
        }
        if (paused != shownPaused || ended != shownEnded || double.IsNaN(shownSpeed))
        {
            if (PauseIcon != null)
            {
                PauseIcon.Texture = paused || ended ? ReplayIcons.Play : ReplayIcons.Pause;
            }
            PausedMark?.SetActive(paused && !ended);
        }
        if (ended != shownEnded)
        {
            EndCard?.SetActive(ended);
            if (ended)
            {
                // The end's own answers take the keys: the first is focused as a key would show it.
                World.Focus.Hide();
            }
        }
        if (speed != shownSpeed && SpeedText != null)
        {
            SpeedText.Value = SpeedLabel(speed);
        }
        (shownPaused, shownSpeed, shownEnded) = (paused, speed, ended);
    }

    /// <summary>A speed as the bar writes it: "1×", "2×", "0.5×", "0.25×".</summary>
    public static string SpeedLabel(double speed) =>
        speed.ToString(speed >= 1 ? "0" : "0.##", System.Globalization.CultureInfo.InvariantCulture) + "\u00d7";

    public bool OnCancel()
    {
        CloseAsked?.Invoke();
        return true;
    }

    protected override void OnCreate()
    {
        PauseButton?.onClick.AddListener(() => PauseToggled?.Invoke());
        SlowerButton?.onClick.AddListener(() => SlowerAsked?.Invoke());
        FasterButton?.onClick.AddListener(() => FasterAsked?.Invoke());
        CloseButton?.onClick.AddListener(() => CloseAsked?.Invoke());
        EndCloseButton?.onClick.AddListener(() => CloseAsked?.Invoke());
        WatchAgainButton?.onClick.AddListener(() => WatchAgainAsked?.Invoke());
        EndCard?.SetActive(false);
        PausedMark?.SetActive(false);
    }

    /// <summary>The bar's colour: the cards' dark, nearly opaque.</summary>
    public static readonly Color BarColor = new(0.08f, 0.09f, 0.13f, 0.96f);
}
