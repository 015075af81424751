using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Progress;

namespace Quor.Gameplay;

/// <summary>The ball's skin models, built by code: a sphere whose triangles take the ball colour or the accent colour by
/// the skin's pattern. Each model is an object named after its skin's id.</summary>
public static class BallModels
{
    public const float Radius = 0.3f;

    private const int Rings = 12;
    private const int Segments = 20;

    /// <summary>Builds one model per skin under <paramref name="container"/>, in order, all inactive.</summary>
    public static void Build(World world, Transform container, IReadOnlyList<SkinObject> skins)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skins);
        foreach (var skin in skins)
        {
            var model = world.CreateObject(skin.Id, container);
            var (main, accent) = Meshes(skin.Pattern);
            world.CreateObject("Main", model.Transform).AddComponent(new MeshRenderer
            {
                Mesh = main,
                Material = new Material("skin-" + skin.Id, skin.BallColor, 0.6f),
            });
            if (accent != null)
            {
                world.CreateObject("Accent", model.Transform).AddComponent(new MeshRenderer
                {
                    Mesh = accent,
                    Material = new Material("skin-" + skin.Id + "-accent", skin.AccentColor, 0.6f),
                });
            }
            model.SetActive(false);
        }
    }

    private static readonly Dictionary<SkinPattern, (Mesh Main, Mesh? Accent)> Cache = [];

    private static (Mesh Main, Mesh? Accent) Meshes(SkinPattern pattern)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(pattern, out var meshes))
            {
                meshes = BuildMeshes(pattern);
                Cache.Add(pattern, meshes);
            }
            return meshes;
        }
    }

    private static (Mesh Main, Mesh? Accent) BuildMeshes(SkinPattern pattern)
    {
        var main = new MeshBuilder();
        var accent = new MeshBuilder();
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                var a = Point(r, s);
                var b = Point(r + 1, s);
                var c = Point(r + 1, s + 1);
                var d = Point(r, s + 1);
                var target = IsAccent(pattern, r, s) ? accent : main;
                int ia = target.Vertex(a * Radius, a);
                int ib = target.Vertex(b * Radius, b);
                int ic = target.Vertex(c * Radius, c);
                int id = target.Vertex(d * Radius, d);
                target.Quad(ia, ib, ic, id);
            }
        }
        var name = "ball-" + pattern.ToString().ToLowerInvariant();
        return (main.Build(name), pattern == SkinPattern.Solid ? null : accent.Build(name + "-accent"));
    }

    private static bool IsAccent(SkinPattern pattern, int ring, int segment) => pattern switch
    {
        SkinPattern.Band => ring is >= (Rings / 2) - 2 and < (Rings / 2) + 2,
        SkinPattern.Stripes => segment / 2 % 2 == 0,
        SkinPattern.Halves => ring < Rings / 2,
        _ => false,
    };

    // Unit-sphere point of latitude ring r (0 = top) and longitude segment s.
    private static Vector3 Point(int r, int s)
    {
        float theta = MathF.PI * r / Rings;
        float phi = 2f * MathF.PI * s / Segments;
        return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
    }
}
