using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// A full-screen image that lights up at once and fades out: the brief flash of a death or a win. It takes no
/// presses, and is hidden while no flash runs. Runs on the scaled frame time; allocates nothing.
/// </summary>
public sealed class ScreenFlash : Component
{
    private float elapsed = -1f;
    private float seconds;
    private float peak;
    private Color color;

    public Image? Image { get; set; }

    public bool IsFlashing => elapsed >= 0f;

    /// <summary>Lights the screen in <paramref name="flashColor"/> at <paramref name="alpha"/> and fades it out over
    /// <paramref name="fadeSeconds"/>; nothing with reduced motion on
    /// (<see cref="Accessibility.AccessibilitySettings.ReducedMotion"/>).</summary>
    public void Flash(Color flashColor, float alpha, float fadeSeconds)
    {
        if (Foundation.GameContext.Of(World).Accessibility.ReducedMotion)
        {
            return;
        }
        color = flashColor;
        peak = alpha;
        seconds = MathF.Max(0.01f, fadeSeconds);
        elapsed = 0f;
        Show(peak);
    }

    protected override void OnFrame()
    {
        if (elapsed < 0f)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        if (elapsed >= seconds)
        {
            elapsed = -1f;
            Show(0f);
            return;
        }
        // Fast out of the peak, then a slow tail.
        float left = 1f - (elapsed / seconds);
        Show(peak * left * left);
    }

    private void Show(float alpha)
    {
        if (Image == null)
        {
            return;
        }
        Image.Color = new Color(color.R, color.G, color.B, alpha);
        Image.Enabled = alpha > 0f;
    }
}
