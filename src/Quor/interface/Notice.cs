using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// A short notice over every scene (that the share message is on the clipboard, that the disk is full): shown by
/// <see cref="Show"/> for <see cref="Seconds"/> of real time, fading out over its last <see cref="FadeSeconds"/>, on a
/// canvas group of the same object. It keeps no tween, so scene loads do not cut it short.
/// </summary>
public sealed class Notice : Component
{
    /// <summary>How long the share notice shows.</summary>
    public const float ShowSeconds = 2.2f;
    public const float FadeSeconds = 0.4f;

    private CanvasGroup group = null!;
    private double shownAt;

    /// <summary>How long it shows, the fade included.</summary>
    public float Seconds { get; init; } = ShowSeconds;

    /// <summary>Whether it is showing now.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    protected override void OnCreate()
    {
        group = GetComponent<CanvasGroup>() ?? throw new InvalidOperationException(
            "Notice on '" + GameObject.Name + "' needs a CanvasGroup on the same object.");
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
        double left = Seconds - (Time.RealTime - shownAt);
        if (left <= 0)
        {
            group.Alpha = 0f;
            GameObject.SetActive(false);
            return;
        }
        group.Alpha = left < FadeSeconds ? (float)(left / FadeSeconds) : 1f;
    }
}
