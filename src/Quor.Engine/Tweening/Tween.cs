using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Tweening;

/// <summary>
/// One pooled tween: what it drives, its timing and settings. Scalar properties keep their start and end in the X
/// fields; rotations keep theirs as quaternions. The generation rises each time the tween dies, so old handles go stale.
/// </summary>
internal sealed class Tween
{
    internal readonly TweenManager Manager;
    internal int Generation;
    internal TweenState State;
    internal TweenProperty Property;
    internal Transform? Transform;
    internal IAlphaTarget? AlphaTarget;

    // The alpha target as a component, found once when the tween is made, so the per-frame check needs no type test.
    internal Component? AlphaComponent;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Vector3 From;
    internal Vector3 To;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;

    // The arc from FromRotation to ToRotation, its angle worked out once at the start.
    internal SlerpPath Arc;
    internal float Duration;
    internal float Delay;
    internal float Elapsed;
    internal Ease Ease;
    internal bool HasEase;
    internal bool Unscaled;
    internal bool Snapping;
    internal bool AutoKill = true;
    internal Action? Completed;
    internal TweenSequence? Owner;

    internal Tween(TweenManager manager) => Manager = manager;

    /// <summary>Whether the object it drives was destroyed; such a tween dies silently.</summary>
    internal bool IsTargetGone =>
        (Transform != null && Transform.GameObject.IsDestroyed) || (AlphaComponent != null && AlphaComponent.IsDestroyed);

    /// <summary>Reads the start value from the target; called when the tween starts playing.</summary>
    internal void CaptureStart()
    {
        switch (Property)
        {
            case TweenProperty.Float:
                From.X = Getter!();
                break;
            case TweenProperty.Alpha:
                From.X = AlphaTarget!.Alpha;
                break;
            case TweenProperty.Position:
                From = Transform!.Position;
                break;
            case TweenProperty.PositionX:
                From.X = Transform!.Position.X;
                break;
            case TweenProperty.PositionY:
                From.X = Transform!.Position.Y;
                break;
            case TweenProperty.PositionZ:
                From.X = Transform!.Position.Z;
                break;
            case TweenProperty.PositionXY:
                From = Transform!.Position;
                break;
            case TweenProperty.LocalPosition:
                From = Transform!.LocalPosition;
                break;
            case TweenProperty.LocalScale:
                From = Transform!.LocalScale;
                break;
            case TweenProperty.LocalRotation:
                FromRotation = Transform!.LocalRotation;
                Arc = new SlerpPath(FromRotation, ToRotation);
                break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="k"/>, which Back and Elastic push past [0, 1].</summary>
    internal void Apply(float k)
    {
        // One switch on the kind and a direct write: this runs for every playing tween every frame.
        switch (Property)
        {
            case TweenProperty.Float:
                Setter!(From.X + ((To.X - From.X) * k));
                break;
            case TweenProperty.Alpha:
                AlphaTarget!.Alpha = From.X + ((To.X - From.X) * k);
                break;
            case TweenProperty.LocalRotation:
                Transform!.LocalRotation = Arc.At(FromRotation, ToRotation, k);
                break;
            case TweenProperty.LocalScale:
                Transform!.LocalScale = From + ((To - From) * k);
                break;
            case TweenProperty.Position:
                Transform!.Position = SnapIfSet(From + ((To - From) * k));
                break;
            case TweenProperty.LocalPosition:
                Transform!.LocalPosition = SnapIfSet(From + ((To - From) * k));
                break;
            case TweenProperty.PositionXY:
                WritePlane(From.X + ((To.X - From.X) * k), From.Y + ((To.Y - From.Y) * k));
                break;
            default:
                WriteAxis(From.X + ((To.X - From.X) * k));
                break;
        }
    }

    /// <summary>Writes the exact end value (a lerp at 1 can miss it by a rounding step).</summary>
    internal void ApplyEnd()
    {
        switch (Property)
        {
            case TweenProperty.Float:
                Setter!(To.X);
                break;
            case TweenProperty.Alpha:
                AlphaTarget!.Alpha = To.X;
                break;
            case TweenProperty.LocalRotation:
                Transform!.LocalRotation = ToRotation;
                break;
            case TweenProperty.LocalScale:
                Transform!.LocalScale = To;
                break;
            case TweenProperty.Position:
                Transform!.Position = SnapIfSet(To);
                break;
            case TweenProperty.LocalPosition:
                Transform!.LocalPosition = SnapIfSet(To);
                break;
            case TweenProperty.PositionXY:
                WritePlane(To.X, To.Y);
                break;
            default:
                WriteAxis(To.X);
                break;
        }
    }

    private Vector3 SnapIfSet(Vector3 value) => Snapping ? new Vector3(Snap(value.X), Snap(value.Y), Snap(value.Z)) : value;

    // One world axis; the other two are left to whatever else moves the object (two axis tweens may share it).
    private void WriteAxis(float value)
    {
        var t = Transform!;
        var p = t.Position;
        value = Snapping ? Snap(value) : value;
        if (Property == TweenProperty.PositionX)
        {
            p.X = value;
        }
        else if (Property == TweenProperty.PositionY)
        {
            p.Y = value;
        }
        else
        {
            p.Z = value;
        }
        t.Position = p;
    }

    // The world x and y in one read and one write; z is left to whatever else moves the object (a turning parent).
    private void WritePlane(float x, float y)
    {
        var t = Transform!;
        var p = t.Position;
        t.Position = Snapping ? new Vector3(Snap(x), Snap(y), p.Z) : new Vector3(x, y, p.Z);
    }

    private static float Snap(float value) => MathF.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>Clears every reference and setting before the tween goes back to the pool.</summary>
    internal void Reset()
    {
        State = TweenState.Free;
        Transform = null;
        AlphaTarget = null;
        AlphaComponent = null;
        Getter = null;
        Setter = null;
        Completed = null;
        Owner = null;
        Delay = 0f;
        Elapsed = 0f;
        HasEase = false;
        Unscaled = false;
        Snapping = false;
        AutoKill = true;
    }

    public override string ToString() => Transform != null
        ? $"{Property} tween of '{Transform.GameObject.Name}'"
        : AlphaTarget != null ? $"Alpha tween of {AlphaTarget}" : "Float tween";
}
