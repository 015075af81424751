using Quor.Ads;
using Quor.Engine.Core;
using Quor.Gameplay;

namespace Quor.Interface;

/// <summary>The start screen: its earn button offers a random video skin for a rewarded video, shown only while one can
/// be earned.</summary>
public sealed class MainWindow : Component
{
    private Action onSkinRewarded = null!;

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

    private void UpdateEarnButton() => EarnButton?.GameObject.SetActive(GameController.CanEarnSkin());
}
