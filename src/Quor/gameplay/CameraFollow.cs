using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;

namespace Quor.Gameplay;

/// <summary>Moves its object down (or up) after the target on fixed steps, until it first reaches
/// <see cref="MinYPosition"/> or below; from then on the view stays put near the foot of the tower.</summary>
public sealed class CameraFollow : Component
{
    private Transform refTransform = null!;

    public Transform? Target { get; set; }

    /// <summary>Height of the camera object above the target.</summary>
    public float OffsetY { get; set; } = 2.0f;

    /// <summary>Fraction of the remaining gap closed per second of fixed steps.</summary>
    public float Speed { get; set; } = 5.0f;

    /// <summary>The object follows only while its own height is above this.</summary>
    public float MinYPosition { get; set; } = 5.0f;

    protected override void OnCreate() => refTransform = Transform;

    /// <summary>Jumps to the target's height plus the offset at once, keeping x and z.</summary>
    public void Init()
    {
        var p = refTransform.Position;
        refTransform.Position = new Vector3(p.X, RequiredTarget().Position.Y + OffsetY, p.Z);
    }

    protected override void OnFixedStep()
    {
        var p = refTransform.Position;
        if (!(p.Y > MinYPosition))
        {
            return;
        }
        // Only the height changes; interpolated as a + (b − a)·t like everything else, so every machine gets the same run.
        float goal = RequiredTarget().Position.Y + OffsetY;
        refTransform.Position = new Vector3(p.X, MathUtil.Lerp(p.Y, goal, MathUtil.Clamp01(Time.FixedDeltaTime * Speed)), p.Z);
    }

    private Transform RequiredTarget() =>
        Target ?? throw new InvalidOperationException($"CameraFollow on '{Name}' has no target.");
}
