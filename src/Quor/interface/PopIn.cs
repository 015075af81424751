using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Interface;

/// <summary>
/// Makes its element pop up each time it is shown: from nothing to a little over its size and back to it, in
/// <see cref="Seconds"/>. Runs on the scaled frame time; allocates nothing.
/// </summary>
public sealed class PopIn : Component
{
    private float elapsed = -1f;

    public float Seconds { get; set; } = 0.32f;

    /// <summary>How far past its size it swells on the way: 0.15 is 15 %.</summary>
    public float Overshoot { get; set; } = 0.15f;

    public bool IsPopping => elapsed >= 0f;

    /// <summary>The scale at <paramref name="t"/>, from 0 to 1: an out-back curve that ends at rest.</summary>
    public static float Curve(float t, float overshoot)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // The classic back ease out, whose peak is 1 + overshoot when s is chosen from it (close enough for small ones).
        float s = 1.70158f * (overshoot / 0.1f);
        float u = t - 1f;
        return 1f + (u * u * (((s + 1f) * u) + s));
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        elapsed = -1f;
        Apply(1f);
    }

    protected override void OnFrame()
    {
        if (elapsed < 0f)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        float t = elapsed / Seconds;
        if (t >= 1f)
        {
            elapsed = -1f;
            Apply(1f);
            return;
        }
        Apply(Curve(t, Overshoot));
    }

    private void Apply(float scale) => Transform.LocalScale = new Vector3(scale, scale, 1f);
}
