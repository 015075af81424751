using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface.Share;

/// <summary>
/// A short notice that the share message is on the clipboard: shown by <see cref="Show"/> for
/// <see cref="ShowSeconds"/> of real time, fading out over its last <see cref="FadeSeconds"/>, on a canvas group
/// of the same object. It keeps no tween, so scene loads do not cut it short.
/// </summary>
public sealed class ShareNotice : Component
{
    public const float ShowSeconds = 2.2f;
    public const float FadeSeconds = 0.4f;

    private CanvasGroup group = null!;
    private double shownAt;

    protected override void OnCreate()
    {
        group = GetComponent<CanvasGroup>() ?? throw new InvalidOperationException(
            "ShareNotice on '" + GameObject.Name + "' needs a CanvasGroup on the same object.");
        group.Alpha = 0f;
        GameObject.SetActive(false);
    }

    /// <summary>Shows the notice again from the start.</summary>
    public void Show()
    {
        shownAt = Time.RealTime;
        group.Alpha = 1f;
        GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        double left = ShowSeconds - (Time.RealTime - shownAt);
        if (left <= 0)
        {
            group.Alpha = 0f;
            GameObject.SetActive(false);
            return;
        }
        group.Alpha = left < FadeSeconds ? (float)(left / FadeSeconds) : 1f;
    }
}
