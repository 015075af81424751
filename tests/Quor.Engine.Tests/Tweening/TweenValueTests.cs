/*
 * Checks what tweens write to transforms, plain floats and an alpha target, and on which frame.
 * Each test starts tweens through the manager of a TestWorld, advances its clock by hand with Step
 * and compares the result with a value worked out in advance. Time passes only in Step, so
 * anything set on a tween or object before it counts from the next frame on. Where steps are
 * binary fractions such as 0.25, elapsed time adds up without rounding.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Tweening;

namespace Quor.Engine.Tests.Tweening;

public class TweenValueTests
{
    private sealed class Panel : IAlphaTarget
    {
        public float Alpha { get; set; } = 0.1f;
    }

    private readonly TestWorld f = new();

    public static TheoryData<string> Kinds() =>
        ["Position", "PositionX", "PositionY", "PositionZ", "PositionXY", "LocalPosition", "LocalScale", "UniformScale", "Float", "Alpha"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_lands_exactly_on_its_end_value_on_the_frame_its_duration_is_reached(string kind)
    {
        var t = f.Target();
        t.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        t.LocalScale = new Vector3(0.7f, 0.3f, 0.9f);
        var panel = new Panel();
        float value = 0.3f;
        var end = new Vector3(1.3f, -2.7f, 0.1f);
        // Each case supplies a way to read its target as a vector, so the checks after the switch
        // serve them all. Single numbers are spread over three equal components. For tweens on
        // some axes only, the expected vector keeps the starting values of the others.
        Func<Vector3> read;
        Vector3 expected;
        switch (kind)
        {
            case "Position":
                f.Tweens.Position(t, end, 1f);
                (read, expected) = (() => t.Position, end);
                break;
            case "PositionX":
                f.Tweens.PositionX(t, end.X, 1f);
                (read, expected) = (() => t.Position, new Vector3(end.X, 0.2f, 0.3f));
                break;
            case "PositionY":
                f.Tweens.PositionY(t, end.Y, 1f);
                (read, expected) = (() => t.Position, new Vector3(0.1f, end.Y, 0.3f));
                break;
            case "PositionZ":
                f.Tweens.PositionZ(t, end.Z, 1f);
                (read, expected) = (() => t.Position, new Vector3(0.1f, 0.2f, end.Z));
                break;
            case "PositionXY":
                f.Tweens.PositionXY(t, new Vector2(end.X, end.Y), 1f);
                (read, expected) = (() => t.Position, new Vector3(end.X, end.Y, 0.3f));
                break;
            case "LocalPosition":
                f.Tweens.LocalPosition(t, end, 1f);
                (read, expected) = (() => t.LocalPosition, end);
                break;
            case "LocalScale":
                f.Tweens.LocalScale(t, end, 1f);
                (read, expected) = (() => t.LocalScale, end);
                break;
            case "UniformScale":
                f.Tweens.LocalScale(t, 1.3f, 1f);
                (read, expected) = (() => t.LocalScale, new Vector3(1.3f));
                break;
            case "Float":
                f.Tweens.Float(() => value, v => value = v, 1.3f, 1f);
                (read, expected) = (() => new Vector3(value), new Vector3(1.3f));
                break;
            // Takes "Alpha", the one kind without a case of its own.
            default:
                f.Tweens.Alpha(panel, 0.9f, 1f);
                (read, expected) = (() => new Vector3(panel.Alpha), new Vector3(0.9f));
                break;
        }

        // Ten frames of 0.1 s add up to a hair off 1 s in single precision; the tenth must still end the tween.
        f.Step(0.1, 9);
        // At 0.9 s the value must still be short of its end, so the next check proves that the
        // tenth frame finishes it.
        Assert.NotEqual(expected, read());
        f.Step(0.1);
        // Compared without a tolerance: the end value itself must be written, not a blend that
        // comes close.
        Assert.Equal(expected, read());
        // A finished tween must no longer be counted as in use.
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
    }

    [Fact]
    public void A_rotation_tween_reaches_its_end_rotation_by_quaternion_or_by_euler_angles()
    {
        var a = f.Target("a");
        var b = f.Target("b");
        a.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        b.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        var end = MathUtil.Euler(-35f, 110f, 5f);
        f.Tweens.LocalRotation(a, end, 0.4f);
        f.Tweens.LocalEulerAngles(b, new Vector3(-35f, 110f, 5f), 0.4f);

        f.Step(0.1, 3);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 is about 1.6 degrees apart, so after 0.3 of 0.4 s the turn is still
        // further off than that; the 0.999999 below allows about 0.16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(a.LocalRotation, end)) < 0.9999f);
        f.Step(0.1);
        Assert.True(MathF.Abs(Quaternion.Dot(a.LocalRotation, end)) > 0.999999f);
        Assert.True(MathF.Abs(Quaternion.Dot(b.LocalRotation, end)) > 0.999999f);
    }

    [Fact]
    public void Axis_tweens_move_world_coordinates_under_a_parent_and_share_an_object_without_fighting()
    {
        var parent = f.Target("ring");
        parent.LocalPosition = new Vector3(10f, 20f, 0f);
        parent.LocalScale = new Vector3(2f);
        var part = f.Target("part");
        part.SetParent(parent, worldPositionStays: false);
        // In world space this is (12, 22, 2): the parent's position plus twice the local one.
        part.LocalPosition = new Vector3(1f, 1f, 1f);

        f.Tweens.PositionX(part, 0f, 1f);
        f.Tweens.PositionY(part, -5f, 1f);
        // Both tweens run over the same frames. If either wrote the whole position from its own
        // start, it would undo the other's axis. World z has no tween and must stay 2.
        f.Step(0.25, 4);

        Assert.Equal(0f, part.Position.X, 4);
        Assert.Equal(-5f, part.Position.Y, 4);
        Assert.Equal(2f, part.Position.Z, 4);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_playing_after_its_delay()
    {
        var t = f.Target();
        f.Tweens.LocalPosition(t, new Vector3(10f, 0f, 0f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        f.Step(0.25);
        Assert.Equal(Vector3.Zero, t.LocalPosition);

        // Moved during the delay: the tween starts from here, not from where the object was when it was made.
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        // The first frame uses up the delay and the second plays 0.25 of 0.5 s, so the tween is
        // halfway: 2 + (10 - 2) * 0.5 = 6. A start read at creation would give 5.
        f.Step(0.25, 2);
        Assert.Equal(new Vector3(6f, 0f, 0f), t.LocalPosition);
    }

    /// <summary>
    /// At half time linear gives 0.5 and InQuad 0.5 * 0.5 = 0.25. The first row leaves the
    /// manager's default alone and expects 0.75; the last shows that a tween's own ease wins over
    /// the default.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.75f)]
    [InlineData(Ease.Linear, null, 0.5f)]
    [InlineData(Ease.Linear, Ease.InQuad, 0.25f)]
    public void A_tween_without_an_ease_follows_the_default_ease(Ease? defaultEase, Ease? ease, float expectedHalfway)
    {
        if (defaultEase is { } d)
        {
            f.Tweens.DefaultEase = d;
        }
        float value = 0f;
        var handle = f.Tweens.Float(() => value, v => value = v, 1f, 1f);
        if (ease is { } e)
        {
            handle.SetEase(e);
        }
        f.Step(0.25, 2);
        Assert.Equal(expectedHalfway, value, 5);
    }

    [Fact]
    public void Snapping_rounds_each_written_coordinate_to_a_whole_unit()
    {
        var t = f.Target();
        f.Tweens.Position(t, new Vector3(10f, -10f, 3f), 1f).SetEase(Ease.Linear).SetSnapping(true);
        f.Step(0.125, 3);
        // At 0.375 of the way the unrounded position is (3.75, -3.75, 1.125), and each coordinate
        // goes to its nearest whole number.
        Assert.Equal(new Vector3(4f, -4f, 1f), t.Position);
    }
}
