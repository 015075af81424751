using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.UI;

namespace Quor.Interface.Hud;

/// <summary>
/// A ring that empties as a countdown runs: full when its object is shown, empty <see cref="Seconds"/> later, on the
/// scaled frame time the countdown's own waits use, so a video that holds the game holds the ring too.
/// </summary>
public sealed class CountdownRing : Component
{
    private float elapsed;

    /// <summary>The radial image whose fill is the time left.</summary>
    public Image? Fill { get; set; }

    public float Seconds { get; set; } = 6f;

    /// <summary>The share of the time left, 1 to 0.</summary>
    public float Left => Seconds > 0f ? MathUtil.Clamp01(1f - (elapsed / Seconds)) : 0f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Show();
    }

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (Fill != null)
        {
            Fill.FillAmount = Left;
        }
    }
}
