using Quor.Ads;
using Quor.Engine.Core;
using Quor.Gameplay;

namespace Quor.Interface;

/// <summary>The start screen: its earn button offers a random video skin for a rewarded video, shown only while one can
/// be earned, and shown as soon as one can while the screen is up.</summary>
public sealed class MainWindow : Component
{
    private Action onSkinRewarded = null!;
    private Action<bool> onAvailabilityChanged = null!;
    private AdController? listening;

    public UXButton? EarnButton { get; set; }

    protected override void OnCreate()
    {
        onSkinRewarded = OnSkinRewarded;
        onAvailabilityChanged = OnAvailabilityChanged;
        if (EarnButton != null)
        {
            EarnButton.onClick.AddListener(OnEarnSkin);
        }
    }

    // The screen may come up before the game controller exists; then the first frame sets the button. While it shows,
    // a video that becomes ready (the first one comes a moment after the start) shows the button at once.
    protected override void OnEnable()
    {
        listening = AdController.Instance;
        if (listening != null)
        {
            listening.OnRewardedAvailabilityChanged += onAvailabilityChanged;
        }
        if (GameController.Instance != null)
        {
            UpdateEarnButton();
        }
    }

    protected override void OnDisable()
    {
        if (listening != null)
        {
            listening.OnRewardedAvailabilityChanged -= onAvailabilityChanged;
            listening = null;
        }
    }

    protected override void OnStart() => UpdateEarnButton();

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

    private void OnAvailabilityChanged(bool available)
    {
        if (!IsDestroyed && GameController.Instance != null)
        {
            UpdateEarnButton();
        }
    }

    private void UpdateEarnButton() => EarnButton?.GameObject.SetActive(GameController.CanEarnSkin());
}
