using Quor.Engine.Core;
using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>
/// A short punch of the camera: the view narrows by a share of itself in a few hundredths of a second and springs back,
/// a little past and home again, within <see cref="Seconds"/>. It scales the field of view (the size of an orthographic
/// view) by a factor and takes that factor out again before the next, so whatever else sets the view keeps its value.
/// Runs on the scaled frame time, after the frame's other work; allocates nothing.
/// </summary>
public sealed class CameraPunch : Component
{
    private const float RiseSeconds = 0.06f;

    private float elapsed = -1f;
    private float strength;
    private float applied = 1f;

    public Camera? Camera { get; set; }

    /// <summary>How long a punch lasts, from its start to the view at rest.</summary>
    public float Seconds { get; set; } = 0.4f;

    /// <summary>Whether a punch is under way.</summary>
    public bool IsPunching => elapsed >= 0f;

    /// <summary>The factor the view is scaled by now: 1 at rest, 1 − <c>strength</c> at the punch's depth.</summary>
    public float Factor => applied;

    /// <summary>Starts a punch that narrows the view by <paramref name="viewShare"/> of itself at its depth (0.08: 8 %);
    /// nothing with reduced motion on (<see cref="Accessibility.AccessibilitySettings.ReducedMotion"/>).</summary>
    public void Punch(float viewShare)
    {
        // A player who asked for less motion keeps a still view.
        if (Foundation.GameContext.Of(World).Accessibility.ReducedMotion)
        {
            return;
        }
        strength = Math.Clamp(viewShare, 0f, 0.5f);
        elapsed = 0f;
    }

    /// <summary>The punch's depth at <paramref name="t"/> seconds, from 0 to 1 and a little below 0 on the way back.</summary>
    public static float Envelope(float t, float seconds)
    {
        if (t <= 0f || t >= seconds)
        {
            return 0f;
        }
        if (t < RiseSeconds)
        {
            return MathF.Sin(t / RiseSeconds * MathF.PI / 2f);
        }
        // A damped spring: back through rest, a little beyond and home, settled by the end.
        float back = t - RiseSeconds;
        float settle = seconds - RiseSeconds;
        return MathF.Exp(-back * 9f) * MathF.Cos(back * 14f) * (1f - (back / settle));
    }

    protected override void OnLateFrame()
    {
        if (elapsed < 0f || Camera == null)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        float factor = 1f - (strength * Envelope(elapsed, Seconds));
        if (elapsed >= Seconds)
        {
            factor = 1f;
            elapsed = -1f;
        }
        Apply(factor);
    }

    protected override void OnDisable()
    {
        if (Camera != null && applied != 1f)
        {
            Apply(1f);
        }
        elapsed = -1f;
    }

    private void Apply(float factor)
    {
        var camera = Camera!;
        if (camera.Orthographic)
        {
            camera.OrthographicSize = camera.OrthographicSize / applied * factor;
        }
        else
        {
            camera.FieldOfView = camera.FieldOfView / applied * factor;
        }
        applied = factor;
    }
}
