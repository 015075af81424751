using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Tests.Core;

/// <summary>
/// World values are cached and rebuilt lazily. Whatever order the reads and writes come in, every read must give the
/// value a fresh scale * rotation * translation * parent chain gives, to the bit: game logic and the replay traces
/// depend on it.
/// </summary>
public class TransformCacheTests
{
    private readonly TestWorld t = new();

    /// <summary>The world matrix built from scratch out of the local values, as the engine's own cache must match.</summary>
    private static Matrix4x4 Fresh(Transform x)
    {
        var local = Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        return x.Parent == null ? local : local * Fresh(x.Parent);
    }

    private static Quaternion FreshRotation(Transform x) =>
        x.Parent == null ? x.LocalRotation : Quaternion.Normalize(FreshRotation(x.Parent) * x.LocalRotation);

    private static void Exact(Transform x)
    {
        var m = Fresh(x);
        Assert.Equal(m, x.LocalToWorld);
        Assert.Equal(m.Translation, x.Position);
        Assert.Equal(FreshRotation(x), x.Rotation);
        Matrix4x4.Invert(m, out var inverse);
        Assert.Equal(inverse, x.WorldToLocal);
    }

    private (Transform Root, Transform Ring, Transform Part) Chain()
    {
        var root = t.Create("tower").Transform;
        root.LocalPosition = new Vector3(0.3f, -1.7f, 2.1f);
        root.LocalEulerAngles = new Vector3(0f, 33f, 0f);
        var ring = t.Create("ring", root).Transform;
        ring.LocalPosition = new Vector3(0f, 4.5f, 0f);
        ring.LocalScale = new Vector3(1.25f, 0.8f, 1.25f);
        var part = t.Create("part", ring).Transform;
        part.LocalPosition = new Vector3(1.1f, 0.2f, -0.7f);
        part.LocalEulerAngles = new Vector3(12f, 250f, 7f);
        return (root, ring, part);
    }

    [Fact]
    public void A_child_read_after_its_parent_moved_follows_the_parent()
    {
        var (root, ring, part) = Chain();
        Exact(part);

        // The tower turns between reads, as it does every frame; the ring and part caches must not be served stale.
        root.Rotate(Vector3.UnitY, 1.5f);
        Exact(part);
        Exact(ring);

        ring.LocalPosition += new Vector3(0f, -0.25f, 0f);
        Assert.Equal(Fresh(part).Translation, part.Position);
        root.LocalScale = new Vector3(2f, 1f, 0.5f);
        Assert.Equal(FreshRotation(part), part.Rotation);
        Exact(part);
    }

    [Fact]
    public void Reparenting_follows_the_new_parent_and_drops_the_old_one()
    {
        var (root, ring, part) = Chain();
        var other = t.Create("other").Transform;
        other.LocalPosition = new Vector3(-4f, 0f, 1f);
        other.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Exact(part);

        var before = part.Position;
        part.SetParent(other);
        Assert.True(Vector3.Distance(before, part.Position) < 1e-4f, $"{before} against {part.Position}");
        Exact(part);

        ring.LocalPosition = new Vector3(9f, 9f, 9f);
        other.Rotate(Vector3.UnitX, 20f);
        Exact(part);

        part.SetParent(root, worldPositionStays: false);
        Exact(part);
        root.LocalPosition = Vector3.Zero;
        Exact(part);
    }

    [Fact]
    public void A_read_between_two_writes_sees_each_write()
    {
        var (_, ring, part) = Chain();

        part.LocalPosition = new Vector3(2f, 0f, 0f);
        Assert.Equal(Fresh(part).Translation, part.Position);
        part.LocalPosition = new Vector3(3f, 0f, 0f);
        Assert.Equal(Fresh(part).Translation, part.Position);

        // The scale and rotation part of the local matrix is kept across position writes; a rotation write must drop it.
        part.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.Equal(Fresh(part).Translation, part.Position);
        Exact(part);
        part.LocalScale = new Vector3(0.5f);
        Exact(part);

        // World writes go through the parent's inverse, which must follow the parent too.
        part.Position = new Vector3(1f, 2f, 3f);
        var local = part.LocalPosition;
        ring.Rotate(Vector3.UnitY, 45f);
        part.Position = new Vector3(1f, 2f, 3f);
        Assert.NotEqual(local, part.LocalPosition);
        Exact(part);
        Matrix4x4.Invert(Fresh(ring), out var inverse);
        Assert.Equal(Vector3.Transform(new Vector3(1f, 2f, 3f), inverse), part.LocalPosition);
    }

    [Fact]
    public void Position_read_alone_is_the_full_matrix_translation_to_the_bit()
    {
        // Twin chains with the same random values: one reads only the position, the other builds the matrix first.
        for (ulong trial = 0; trial < 200; trial++)
        {
            var a = Random3(new SeededRandom(trial));
            var b = Random3(new SeededRandom(trial));
            Assert.Equal(b.LocalToWorld.Translation, a.Position);

            // A second position write on a cached chain, as two axis tweens make on one part in a frame.
            var p = a.Position;
            a.Position = new Vector3(p.X + 0.5f, p.Y, p.Z);
            b.Position = new Vector3(p.X + 0.5f, p.Y, p.Z);
            _ = b.LocalToWorld;
            Assert.Equal(b.LocalToWorld.Translation, a.Position);
        }
    }

    private Transform Random3(SeededRandom random)
    {
        Transform? parent = null;
        Transform x = null!;
        for (int depth = 0; depth < 3; depth++)
        {
            x = t.Create("n", parent).Transform;
            x.LocalPosition = new Vector3(random.Range(-50f, 50f), random.Range(-50f, 50f), depth == 1 ? 0f : random.Range(-5f, 5f));
            x.LocalRotation = MathUtil.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            x.LocalScale = new Vector3(random.Range(0.1f, 3f), random.Range(0.1f, 3f), random.Range(0.1f, 3f));
            parent = x;
        }
        return x;
    }
}
