using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Makes its element beat while it shows: it swells by <see cref="ScaleAmount"/> and its graphic brightens, then both
/// fall back, <see cref="Frequency"/> times a second, from rest each time it is shown. With reduced motion on
/// (<see cref="Accessibility.AccessibilitySettings.ReducedMotion"/>) it stands still, at its own size and full alpha.
/// Allocates nothing.
/// </summary>
public sealed class Pulse : Component
{
    private float elapsed;

    /// <summary>Beats a second.</summary>
    public float Frequency { get; set; } = 3f;

    /// <summary>How much larger the element is at the top of a beat: 0.1 is 10 %.</summary>
    public float ScaleAmount { get; set; } = 0.1f;

    /// <summary>The graphic whose alpha beats from <see cref="MinAlpha"/> to its own; none to leave alphas alone.</summary>
    public Graphic? Graphic { get; set; }

    public float MinAlpha { get; set; } = 0.6f;

    /// <summary>Where the beat is, 0 at rest to 1 at its top.</summary>
    public float Level { get; private set; }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnDisable() => Apply(0f);

    protected override void OnFrame()
    {
        if (Foundation.GameContext.Of(World).Accessibility.ReducedMotion)
        {
            Level = 0f;
            Transform.LocalScale = Vector3.One;
            if (Graphic != null)
            {
                var c = Graphic.Color;
                Graphic.Color = new Color(c.R, c.G, c.B, 1f);
            }
            return;
        }
        elapsed += Time.DeltaTime;
        // Kept within a beat, so a long wait loses no precision.
        float period = 1f / MathF.Max(0.01f, Frequency);
        if (elapsed >= period)
        {
            elapsed %= period;
        }
        Apply(0.5f - (0.5f * MathF.Cos(elapsed * Frequency * 2f * MathF.PI)));
    }

    private void Apply(float level)
    {
        Level = level;
        float s = 1f + (ScaleAmount * level);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (Graphic != null)
        {
            var c = Graphic.Color;
            Graphic.Color = new Color(c.R, c.G, c.B, MinAlpha + ((1f - MinAlpha) * level));
        }
    }
}
