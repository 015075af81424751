using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>
/// The ring models and the pillar model, built by code. A ring of k parts splits the annulus from
/// <see cref="InnerRadius"/> to <see cref="OuterRadius"/>, <see cref="Thickness"/> thick, into k equal slices: part p
/// covers the angles p·360/k to (p + 1)·360/k from the ring's local +Z towards +X (the convention of
/// <see cref="RingSectorCollider.RingPoint"/>), and byte p of a row addresses it. Each part is a child object placed in
/// its middle, at <see cref="PartRadius"/> and turned to its middle angle, carrying a mesh and a collider of exactly the
/// same slice.
/// </summary>
public static class RingModels
{
    public const float InnerRadius = 0.6f;
    public const float OuterRadius = 2.0f;
    public const float Thickness = 0.2f;

    /// <summary>Distance of each part's object from the ring's axis: the middle of the annulus.</summary>
    public const float PartRadius = (InnerRadius + OuterRadius) / 2f;

    public const float PillarRadius = 0.5f;

    /// <summary>Name of the pillar model's child that the tower sizes (<see cref="LevelController.PillarTransform"/>).</summary>
    public const string PillarName = "Pillar";

    private static readonly (string Name, int Parts)[] Rings = [("ring-8", 8), ("ring-10", 10), ("ring-12", 12)];
    private static readonly Dictionary<string, Template> Templates = [];

    /// <summary>What a part shows before its first row sets it; the rows the game ships always set every part.</summary>
    public static Material ModelMaterial { get; } = new("ring-model", new Color(0.85f, 0.85f, 0.85f));

    public static Material PillarMaterial { get; } = new("pillar", new Color(0.95f, 0.95f, 0.93f), 0.2f);

    /// <summary>The ring model names that content may use, e.g. "ring-8".</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in Rings)
            {
                yield return name;
            }
        }
    }

    /// <summary>The part count of the ring model <paramref name="name"/>; false for an unknown name.</summary>
    public static bool TryGetPartCount(string name, out int parts)
    {
        foreach (var ring in Rings)
        {
            if (ring.Name == name)
            {
                parts = ring.Parts;
                return true;
            }
        }
        parts = 0;
        return false;
    }

    /// <summary>The ring model <paramref name="name"/>, or null for an unknown name.</summary>
    public static Template? Find(string name)
    {
        if (!TryGetPartCount(name, out int parts))
        {
            return null;
        }
        lock (Templates)
        {
            if (!Templates.TryGetValue(name, out var template))
            {
                template = Ring(name, parts);
                Templates.Add(name, template);
            }
            return template;
        }
    }

    /// <summary>A ring model of <paramref name="parts"/> parts, named <paramref name="name"/>.</summary>
    public static Template Ring(string name, int parts)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 2);
        return new Template(name, world => BuildRing(world, name, parts));
    }

    /// <summary>
    /// The pillar: a root scaled by the ring spacing along y, and its child <see cref="PillarName"/> with a cylinder from
    /// y = −1 to 0. The tower's sizing of that child for n rings (scale n, position n − 1) then runs it from half a spacing
    /// below ring 0 up to the middle of the top ring.
    /// </summary>
    public static Template Pillar() => new("pillar", world =>
    {
        var root = world.CreateObject("PillarBase");
        root.Transform.LocalScale = new Vector3(1f, LevelController.PLATFORM_POSITION_VALUE, 1f);
        var pillar = world.CreateObject(PillarName, root.Transform);
        pillar.AddComponent(new MeshRenderer { Mesh = RingMeshes.Pillar, Material = PillarMaterial });
        return root;
    });

    private static GameObject BuildRing(World world, string name, int count)
    {
        var ring = world.CreateObject(name);
        // The parts fly in world values under the ring, and the splashes of a ball bouncing on it are moved under it.
        ring.Transform.ReserveWorldToLocal();
        ring.Transform.ReserveChildren(count + PlayerHitParticle.PoolStartSize);
        var mesh = RingMeshes.Part(count);
        float sweep = 360f / count;
        var parts = new Transform[count];
        for (int p = 0; p < count; p++)
        {
            var part = world.CreateObject("Part" + p, ring.Transform);
            float middle = (p + 0.5f) * sweep;
            part.Transform.LocalPosition = RingSectorCollider.RingPoint(PartRadius, middle, 0f);
            part.Transform.LocalRotation = MathUtil.AngleAxis(middle, Vector3.UnitY);
            part.AddComponent(new RingSectorCollider
            {
                InnerRadius = InnerRadius,
                OuterRadius = OuterRadius,
                StartAngle = -sweep / 2f,
                SweepAngle = sweep,
                Height = Thickness,
                CenterZ = -PartRadius,
            });
            part.AddComponent(new MeshRenderer { Mesh = mesh, Material = ModelMaterial });
            parts[p] = part.Transform;
        }
        ring.AddComponent(new Platform { PlatformParts = parts });
        return ring;
    }
}
