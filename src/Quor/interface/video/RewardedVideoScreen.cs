using System.Numerics;
using Quor.Ads;
using Quor.Engine.Core;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Localization;
using Quor.Media;

namespace Quor.Interface.Video;

/// <summary>
/// The rewarded video on screen, for an ad network whose video the game draws (<see cref="Playback"/>): while one plays
/// the game holds still, as a phone's full-screen video holds the app. Game time stops (frames go on, so the ad front
/// still drains its queue), the music pauses, effects stop, and the overlay takes every press: our own animated
/// picture, a progress bar with the seconds left on the video's real-time clock, and a close control. The hold ends
/// when the ad front has handled the video's close (the reward, if any, comes before it), or a second after the video
/// left the screen if that close never comes.
/// </summary>
public sealed class RewardedVideoScreen : Component, ICancelHandler, IPointerDownHandler
{
    /// <summary>How long the game waits, in real seconds, for the close event after the video left the screen.</summary>
    public const double CloseWaitSeconds = 1.0;

    private Action onClosedHandled = null!;
    private string[] secondsLeft = [];
    private int shownSeconds = -1;
    private bool holding;
    private bool videoGone;
    private double releaseAt;
    private float heldTimeScale = 1f;

    /// <summary>The network's video; null when the network plays nothing on screen (the simulated one).</summary>
    public IVideoPlayback? Playback { get; set; }

    /// <summary>The full-screen overlay, shown while a video plays.</summary>
    public GameObject? Overlay { get; set; }

    public Image? ProgressFill { get; set; }

    public Text? SecondsLeftText { get; set; }

    public UXButton? CloseButton { get; set; }

    /// <summary>Where the seconds-left line comes from; none shows the bare number.</summary>
    public Localizer? Texts { get; set; }

    /// <summary>The picture's moving parts: a bouncing ball and three sliding rings.</summary>
    public RectTransform? Ball { get; set; }

    public RectTransform[] Rings { get; set; } = [];

    /// <summary>Whether the game is held for a video now.</summary>
    public bool IsHolding => holding;

    /// <summary>The close control and the player's "back": closes the video early, without the reward.</summary>
    public void CloseVideo() => Playback?.Close();

    /// <summary>A press on the video beside its close control: taken, and nothing happens (a key's press does not
    /// bring up the focus on the close control, so mashing Space never gives up the reward).</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public bool OnCancel()
    {
        if (Overlay == null || !Overlay.ActiveSelf)
        {
            return false;
        }
        CloseVideo();
        return true;
    }

    protected override void OnCreate()
    {
        onClosedHandled = OnClosedHandled;
        CloseButton?.onClick.AddListener(CloseVideo);
        Overlay?.SetActive(false);
    }

    protected override void OnEnable()
    {
        var ads = AdController.Instance;
        if (ads != null)
        {
            ads.OnRewardedVideoClosedHandled += onClosedHandled;
        }
    }

    protected override void OnDisable()
    {
        var ads = AdController.Instance;
        if (ads != null)
        {
            ads.OnRewardedVideoClosedHandled -= onClosedHandled;
        }
        // Game time must not stay stopped past this screen.
        if (holding)
        {
            Release();
        }
    }

    protected override void OnFrame()
    {
        var playback = Playback;
        if (playback == null)
        {
            return;
        }
        bool playing = playback.IsVideoPlaying;
        if (playing && !holding)
        {
            Hold(playback);
        }
        if (!holding)
        {
            return;
        }
        if (playing)
        {
            Draw(playback);
            return;
        }
        if (!videoGone)
        {
            videoGone = true;
            Overlay?.SetActive(false);
            releaseAt = Time.RealTime + CloseWaitSeconds;
        }
        else if (Time.RealTime >= releaseAt)
        {
            Release();
        }
    }

    private void Hold(IVideoPlayback playback)
    {
        holding = true;
        videoGone = false;
        heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        World.Focus.Hide();
        var media = MediaController.Instance;
        if (media != null)
        {
            media.PauseMusic();
            for (int i = 0; i <= (int)Sfx.PlayerHit; i++)
            {
                media.StopSound((Sfx)i);
            }
        }
        int longest = (int)Math.Ceiling(playback.VideoLength.TotalSeconds);
        if (secondsLeft.Length != longest + 1)
        {
            secondsLeft = new string[longest + 1];
            for (int s = 0; s <= longest; s++)
            {
                string n = s.ToString(System.Globalization.CultureInfo.CurrentCulture);
                secondsLeft[s] = Texts != null ? Texts.Get(Terms.RewardIn, Terms.ValueParameter, n) : n;
            }
        }
        shownSeconds = -1;
        Overlay?.SetActive(true);
        Draw(playback);
    }

    private void Release()
    {
        holding = false;
        Overlay?.SetActive(false);
        Time.TimeScale = heldTimeScale;
        MediaController.Instance?.UnpauseMusic();
    }

    private void OnClosedHandled()
    {
        if (holding && !(Playback?.IsVideoPlaying ?? false))
        {
            Release();
        }
    }

    private void Draw(IVideoPlayback playback)
    {
        double length = playback.VideoLength.TotalSeconds;
        double elapsed = playback.VideoElapsed.TotalSeconds;
        if (ProgressFill != null)
        {
            ProgressFill.FillAmount = length > 0 ? (float)Math.Clamp(elapsed / length, 0, 1) : 1f;
        }
        int left = Math.Clamp((int)Math.Ceiling(length - elapsed), 0, secondsLeft.Length - 1);
        if (left != shownSeconds && SecondsLeftText != null)
        {
            shownSeconds = left;
            SecondsLeftText.Value = secondsLeft[left];
        }
        float t = (float)elapsed;
        if (Ball != null)
        {
            // Bounces twice a second, on the top ring.
            float height = MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * 0.3f;
            var at = new Vector2(0.5f, 0.56f + height);
            Ball.AnchorMin = at;
            Ball.AnchorMax = at;
        }
        for (int i = 0; i < Rings.Length; i++)
        {
            // Each ring slides to and fro a little behind the one above, like a turning tower seen from the side.
            float shift = MathF.Sin((t * 1.4f) - (i * 0.6f)) * 0.12f;
            float y = 0.42f - (i * 0.16f);
            Rings[i].AnchorMin = new Vector2(0.15f + shift, y);
            Rings[i].AnchorMax = new Vector2(0.85f + shift, y + 0.1f);
        }
    }
}
