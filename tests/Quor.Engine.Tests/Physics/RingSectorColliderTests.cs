using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests.Physics;

public class RingSectorColliderTests
{
    private static (World World, GameObject Ring) NewRing()
    {
        var world = new World(new ManualClock()) { RethrowErrors = true };
        return (world, world.CreateObject("ring"));
    }

    private static RingSectorCollider Part(GameObject ring, float start, float sweep) =>
        ring.AddComponent(new RingSectorCollider
        {
            InnerRadius = 1f,
            OuterRadius = 2f,
            StartAngle = start,
            SweepAngle = sweep,
            CenterY = 0f,
            Height = 0.4f,
        });

    [Fact]
    public void Angles_run_from_forward_towards_right_like_a_turn_about_up()
    {
        Assert.Equal(0f, RingSectorCollider.RingPoint(1f, 90f, 0f).Z, 5);
        Assert.Equal(1f, RingSectorCollider.RingPoint(1f, 90f, 0f).X, 5);
        Assert.Equal(90f, RingSectorCollider.AngleOf(new Vector3(1, 0, 0)), 3);

        var (_, ring) = NewRing();
        ring.Transform.Rotate(Vector3.UnitY, 40f);
        var local = RingSectorCollider.RingPoint(1f, 10f, 0f);
        Assert.Equal(50f, RingSectorCollider.AngleOf(ring.Transform.TransformPoint(local)), 3);
    }

    // Part 1..2 in radius, 0..90 degrees (the +Z..+X quarter), y in [-0.2, 0.2]; query radius in the last column.
    [Theory]
    [InlineData(1.5, 45, 0, 0.1, true)]
    [InlineData(2.09, 45, 0, 0.1, true)]
    [InlineData(2.11, 45, 0, 0.1, false)]
    [InlineData(0.91, 45, 0, 0.1, true)]
    [InlineData(0.89, 45, 0, 0.1, false)]
    [InlineData(1.5, 45, 0.29, 0.1, true)]
    [InlineData(1.5, 45, -0.31, 0.1, false)]
    [InlineData(1.5, 225, 0, 0.1, false)] // the same radius on the far side of the ring
    [InlineData(0, 0, 0, 0.99, false)] // on the axis: the inner edge is 1 away
    [InlineData(0, 0, 0, 1.01, true)]
    [InlineData(2.05, 45, 0.25, 0.1, true)] // near the top outer edge: 0.07 away
    [InlineData(2.08, 45, 0.28, 0.1, false)] // 0.08 off on each axis, 0.113 away
    public void Radial_and_height_boundaries(float radius, float angle, float y, float queryRadius, bool hit)
    {
        var (_, ring) = NewRing();
        var part = Part(ring, 0f, 90f);

        Assert.Equal(hit, part.OverlapsSphere(RingSectorCollider.RingPoint(radius, angle, y), queryRadius));
    }

    // Beyond the flat end faces: the start face lies along +Z, the end face along +X.
    [Theory]
    [InlineData(-0.09, 0, 1.5, true)]
    [InlineData(-0.11, 0, 1.5, false)]
    [InlineData(1.5, 0, -0.09, true)]
    [InlineData(1.5, 0, -0.11, false)]
    [InlineData(-0.07, 0, 2.07, true)] // past the outer corner of the start face: 0.099 away
    [InlineData(-0.08, 0, 2.08, false)] // 0.113 away
    public void End_face_boundaries(float x, float y, float z, bool hit)
    {
        var (_, ring) = NewRing();
        var part = Part(ring, 0f, 90f);

        Assert.Equal(hit, part.OverlapsSphere(new Vector3(x, y, z), 0.1f));
    }

    // The part covers 330..30 degrees across +Z however its start is written.
    [Theory]
    [InlineData(330f, 60f)]
    [InlineData(-30f, 60f)]
    [InlineData(690f, 60f)]
    [InlineData(30f, -60f)]
    public void Angles_wrap_past_a_full_turn(float start, float sweep)
    {
        var (_, ring) = NewRing();
        var part = Part(ring, start, sweep);

        Assert.True(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 0f, 0f), 0.1f));
        Assert.True(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 345f, 0f), 0.1f));
        Assert.True(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 25f, 0f), 0.1f));
        Assert.False(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 40f, 0f), 0.1f));
        Assert.False(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 320f, 0f), 0.1f));
        Assert.False(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 180f, 0f), 0.1f));
    }

    [Fact]
    public void Wider_than_half_a_turn_leaves_only_its_gap_free()
    {
        var (_, ring) = NewRing();
        var part = Part(ring, 0f, 300f);
        var gapMiddle = RingSectorCollider.RingPoint(1.5f, 330f, 0f); // 1.5 * sin 30 = 0.75 from each face

        Assert.False(part.OverlapsSphere(gapMiddle, 0.74f));
        Assert.True(part.OverlapsSphere(gapMiddle, 0.76f));
        Assert.True(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 150f, 0f), 0.1f));
        Assert.True(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 299f, 0f), 0.01f));
    }

    [Fact]
    public void The_gap_between_two_parts_touches_neither_until_the_sphere_reaches_the_faces()
    {
        var (world, ring) = NewRing();
        Part(ring, 0f, 80f);
        Part(ring, 90f, 80f);
        var gap = RingSectorCollider.RingPoint(1.5f, 85f, 0f); // 1.5 * sin 5 = 0.131 from both faces
        var results = new Collider[4];

        Assert.Equal(0, world.Physics.OverlapSphereNonAlloc(gap, 0.12f, results));
        Assert.Equal(2, world.Physics.OverlapSphereNonAlloc(gap, 0.14f, results));
    }

    [Fact]
    public void Follows_a_moved_and_turned_parent()
    {
        var (world, ring) = NewRing();
        var tower = world.CreateObject("tower");
        tower.Transform.Position = new Vector3(0, 5, 0);
        tower.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        ring.Transform.SetParent(tower.Transform, worldPositionStays: false);
        ring.Transform.LocalPosition = new Vector3(0, 1, 0);
        var part = Part(ring, 0f, 90f);
        var up = new Vector3(0, 6, 0);

        // Turned by 90 the part covers world angles 90..180.
        Assert.True(part.OverlapsSphere(up + RingSectorCollider.RingPoint(1.5f, 135f, 0f), 0.1f));
        Assert.False(part.OverlapsSphere(up + RingSectorCollider.RingPoint(1.5f, 45f, 0f), 0.1f));
        Assert.False(part.OverlapsSphere(RingSectorCollider.RingPoint(1.5f, 135f, 0f), 0.1f));

        tower.Transform.Rotate(Vector3.UnitY, 90f);
        Assert.True(part.OverlapsSphere(up + RingSectorCollider.RingPoint(1.5f, 225f, 0f), 0.1f));
        Assert.False(part.OverlapsSphere(up + RingSectorCollider.RingPoint(1.5f, 135f, 0f), 0.1f));
    }

    // A ring pulsing to (1.4, 1, 1.4) spans 1.4..2.8 in radius at the same angles and height.
    [Theory]
    [InlineData(2.75, 45, 0, true)]
    [InlineData(2.91, 45, 0, false)]
    [InlineData(1.31, 45, 0, true)]
    [InlineData(1.29, 45, 0, false)]
    [InlineData(2.0, 45, 0.29, true)]
    [InlineData(2.0, 45, 0.31, false)]
    [InlineData(2.0, -2.8, 0, true)] // 2 * sin 2.8 = 0.098 past the start face
    [InlineData(2.0, -3.0, 0, false)] // 0.105 past it
    public void Pulsed_scale_widens_the_radii_exactly(float radius, float angle, float y, bool hit)
    {
        var (_, ring) = NewRing();
        ring.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
        var part = Part(ring, 0f, 90f);

        Assert.Equal(hit, part.OverlapsSphere(RingSectorCollider.RingPoint(radius, angle, y), 0.1f));
    }

    [Fact]
    public void Stretched_along_one_axis_never_reports_a_far_sphere()
    {
        var (_, ring) = NewRing();
        ring.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var part = Part(ring, 0f, 90f);

        // The end face along +X now reaches 4 along world x; the start face stays 1..2 along z.
        Assert.True(part.OverlapsSphere(new Vector3(3.9f, 0, -0.05f), 0.1f));
        Assert.False(part.OverlapsSphere(new Vector3(4.2f, 0, 0), 0.1f));
        Assert.False(part.OverlapsSphere(new Vector3(0, 0, 2.2f), 0.1f));
    }

    // The nearest point must be no farther than any point of the solid, and a dense sampling of the solid must come close to it.
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(100f, 200f)]
    [InlineData(-45f, 300f)]
    [InlineData(10f, 360f)]
    public void Nearest_point_matches_a_dense_sampling(float start, float sweep)
    {
        var (_, ring) = NewRing();
        var part = Part(ring, start, sweep);
        var samples = new List<Vector3>();
        for (int r = 0; r <= 20; r++)
        {
            for (int a = 0; a <= 360; a++)
            {
                for (int h = 0; h <= 8; h++)
                {
                    samples.Add(RingSectorCollider.RingPoint(1f + (r * 0.05f), start + (sweep * a / 360f), -0.2f + (h * 0.05f)));
                }
            }
        }
        var random = new Random(7);
        for (int i = 0; i < 150; i++)
        {
            var p = new Vector3((random.NextSingle() * 6f) - 3f, (random.NextSingle() * 1.6f) - 0.8f, (random.NextSingle() * 6f) - 3f);
            var q = part.ClosestLocalPoint(p, Vector3.One);
            float exact = Vector3.Distance(p, q);
            float sampled = float.MaxValue;
            foreach (var s in samples)
            {
                sampled = MathF.Min(sampled, Vector3.Distance(p, s));
            }

            Assert.True(exact <= sampled + 1e-4f, $"{p}: nearest {q} at {exact}, a sample at {sampled}");
            Assert.True(sampled - exact < 0.05f, $"{p}: nearest {q} at {exact}, samples only at {sampled}");
        }
    }
    // A part whose object sits in its own middle, turned to face it, with the ring's axis given back as an offset,
    // must be hit exactly where the same slice about the object's own axis is hit.
    [Theory]
    [InlineData(1.5f, 45f, 0f, 0.1f)]
    [InlineData(2.05f, 80f, 0.25f, 0.1f)]
    [InlineData(1.5f, 100f, 0f, 0.2f)]
    [InlineData(0.9f, 5f, -0.1f, 0.05f)]
    [InlineData(1.5f, 225f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 1.01f)]
    public void An_axis_offset_moves_the_slice_back_onto_the_ring(float radius, float angle, float y, float queryRadius)
    {
        var (world, ring) = NewRing();
        ring.Transform.Position = new Vector3(3, 1, -2);
        ring.Transform.Rotate(Vector3.UnitY, 30f);
        var plain = Part(ring, 0f, 90f);
        var middle = world.CreateObject("part", ring.Transform);
        middle.Transform.LocalPosition = RingSectorCollider.RingPoint(1.5f, 45f, 0f);
        middle.Transform.LocalRotation = MathUtil.AngleAxis(45f, Vector3.UnitY);
        var shifted = middle.AddComponent(new RingSectorCollider
        {
            InnerRadius = 1f,
            OuterRadius = 2f,
            StartAngle = -45f,
            SweepAngle = 90f,
            Height = 0.4f,
            CenterZ = -1.5f,
        });

        var point = ring.Transform.TransformPoint(RingSectorCollider.RingPoint(radius, angle, y));
        Assert.Equal(plain.OverlapsSphere(point, queryRadius), shifted.OverlapsSphere(point, queryRadius));
    }
}
