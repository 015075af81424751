using Quor.Ads;
using Quor.Engine.Core;
using Quor.Gameplay;

namespace Quor.Interface.Start;

/// <summary>The start screen: its earn button offers a random video skin for a rewarded video, shown only while one can
/// be earned, and shown as soon as one can while the screen is up.</summary>
public sealed class MainWindow : Component
{
    private Action onSkinRewarded = null!;
    private bool videoReady;
    private AdController? ads;

    public UXButton? EarnButton { get; set; }

    protected override void OnCreate()
    {
        onSkinRewarded = OnSkinRewarded;
        if (EarnButton != null)
        {
            EarnButton.onClick.AddListener(OnEarnSkin);
        }
    }

    // The screen may come up before the game controller exists; then the first frame sets the button.
    protected override void OnEnable()
    {
        if (GameController.Instance != null)
        {
            UpdateEarnButton();
        }
    }

    // While the screen is up the network's answer is looked at every frame: a video that becomes ready (the first one
    // comes a moment after the start, perhaps before the consent question let the ad front listen) shows the button then.
    protected override void OnFrame()
    {
        if (ads != null && !ads.IsDestroyed && ads.IsRewardedVideoReady() != videoReady && GameController.Instance != null)
        {
            UpdateEarnButton();
        }
    }

    protected override void OnStart()
    {
        ads = AdController.Instance;
        UpdateEarnButton();
    }

    /// <summary>The earn button: a rewarded video whose reward grants a skin; nothing when none can be earned.</summary>
    public void OnEarnSkin()
    {
        if (GameController.CanEarnSkin())
        {
            AdController.Instance!.ShowRewardedVideo(onSkinRewarded, null);
        }
    }

    private void OnSkinRewarded()
    {
        if (IsDestroyed)
        {
            return;
        }
        GameController.UnlockRandomSkin();
        UpdateEarnButton();
    }

    private void UpdateEarnButton()
    {
        videoReady = AdController.Instance?.IsRewardedVideoReady() ?? false;
        EarnButton?.GameObject.SetActive(GameController.CanEarnSkin());
    }
}
