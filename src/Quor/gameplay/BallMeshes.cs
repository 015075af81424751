using System.Numerics;
using Quor.Engine.Rendering;
using Quor.Progress;

namespace Quor.Gameplay;

/// <summary>The parts of each ball model, built once per model and shared by every skin and scene that shows it.</summary>
internal static class BallMeshes
{
    private const float R = BallModels.Radius;

    // The ring of the ringed ball: flat, a little wider than the ball, tilted so it reads as a ring from the game's camera.
    private const float RingInner = 0.39f;
    private const float RingOuter = 0.48f;
    private const float RingHalfThickness = 0.018f;

    private static readonly Dictionary<SkinModel, BallPart[]> Cache = [];

    /// <summary>Half the width of the smallest box, centred on the ball, that holds the model.</summary>
    public static float Extent(SkinModel model) => model == SkinModel.Ringed ? RingOuter : R * 1.02f;

    /// <summary>The parts of <paramref name="model"/>; their meshes are built from the model the first time one is
    /// drawn (never, headless).</summary>
    public static BallPart[] Parts(SkinModel model)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(model, out var parts))
            {
                parts = Deferred(model);
                Cache.Add(model, parts);
            }
            return parts;
        }
    }

    /// <summary>The glossiness of the main part and of the accent (NaN for a model without one).</summary>
    internal static (float Main, float Accent) Glossiness(SkinModel model) => model switch
    {
        SkinModel.Solid => (0.35f, float.NaN),
        SkinModel.Band or SkinModel.Stripes or SkinModel.Halves => (0.6f, 0.6f),
        SkinModel.Checker => (0.5f, 0.5f),
        SkinModel.Glossy => (1f, 1f),
        SkinModel.Swirl => (0.7f, 0.7f),
        SkinModel.Dots => (0.55f, 0.55f),
        SkinModel.Gem => (0.9f, 0.9f),
        SkinModel.Ringed => (0.6f, 0.85f),
        _ => throw new ArgumentOutOfRangeException(nameof(model), model, "No ball is built for this model."),
    };

    private static BallPart[] Deferred(SkinModel model)
    {
        string name = "ball-" + model.ToString().ToLowerInvariant();
        var (mainGloss, accentGloss) = Glossiness(model);
        var built = new Lazy<(Mesh Main, Mesh? Accent)>(() => Build(model));
        var main = new BallPart(Mesh.Deferred(name, () => built.Value.Main), false, mainGloss);
        return float.IsNaN(accentGloss)
            ? [main]
            : [main, new BallPart(Mesh.Deferred(name + "-accent", () => built.Value.Accent!), true, accentGloss)];
    }

    /// <summary>Both meshes of a model, built now; the accent is null where the model has none.</summary>
    internal static (Mesh Main, Mesh? Accent) Build(SkinModel model)
    {
        string name = "ball-" + model.ToString().ToLowerInvariant();
        var (main, accent) = model switch
        {
            SkinModel.Solid => Sphere(16, 24, static (_, _, _, _) => false),
            SkinModel.Band => Sphere(16, 24, static (r, _, _, _) => r is >= 6 and < 10),
            SkinModel.Stripes => Sphere(16, 24, static (_, s, _, _) => s / 3 % 2 == 0),
            SkinModel.Halves => Sphere(16, 24, static (r, _, _, _) => r < 8),
            SkinModel.Checker => Sphere(16, 24, static (r, s, _, _) => ((s / 3) + (r / 4)) % 2 == 0),
            SkinModel.Glossy => Sphere(24, 32, static (r, _, _, _) => r < 4),
            // Two arms, each turning three quarters of a revolution from the top to the bottom: the segments themselves
            // twist, so the arms' edges run smooth instead of stepping from quad to quad.
            SkinModel.Swirl => Sphere(32, 48, static (_, s, _, _) => s / 12 % 2 == 0, twist: 0.75f),
            SkinModel.Dots => Dots(),
            SkinModel.Gem => Gem(),
            SkinModel.Ringed => Ringed(),
            _ => throw new ArgumentOutOfRangeException(nameof(model), model, "No ball is built for this model."),
        };
        return (main.Build(name), accent.IsEmpty ? null : accent.Build(name + "-accent"));
    }

    /// <summary>A smooth sphere whose quads go to the accent part where <paramref name="isAccent"/> says so: it gets the
    /// ring (0 at the top) and segment of the quad and its middle as fractions of a turn (u) and of pole to pole (v). With
    /// a <paramref name="twist"/> the segments turn by that many revolutions from the top to the bottom.</summary>
    private static (MeshBuilder Main, MeshBuilder Accent) Sphere(int rings, int segments, Func<int, int, float, float, bool> isAccent, float twist = 0f)
    {
        var main = new MeshBuilder();
        var accent = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var target = isAccent(r, s, (s + 0.5f) / segments, (r + 0.5f) / rings) ? accent : main;
                SphereQuad(target, rings, segments, r, s, R, twist);
            }
        }
        return (main, accent);
    }

    // Round spots at the corners of an icosahedron, lying just over the ball so they never fight it for depth.
    private static (MeshBuilder Main, MeshBuilder Accent) Dots()
    {
        var ball = PlainSphere();
        var spots = new MeshBuilder();
        const int Rim = 16;
        const float SpotAngle = 0.3f;
        foreach (var centre in IcosahedronCorners())
        {
            var side = Vector3.Normalize(Vector3.Cross(centre, MathF.Abs(centre.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var up = Vector3.Cross(side, centre);
            int middle = spots.Vertex(centre * R * 1.015f, centre);
            int first = -1, previous = -1;
            for (int i = 0; i < Rim; i++)
            {
                float a = 2f * MathF.PI * i / Rim;
                var rim = (side * MathF.Cos(a)) + (up * MathF.Sin(a));
                var dir = Vector3.Normalize((centre * MathF.Cos(SpotAngle)) + (rim * MathF.Sin(SpotAngle)));
                int v = spots.Vertex(dir * R * 1.015f, dir);
                if (previous >= 0)
                {
                    spots.Triangle(middle, previous, v);
                }
                else
                {
                    first = v;
                }
                previous = v;
            }
            spots.Triangle(middle, previous, first);
        }
        return (ball, spots);
    }

    // An icosahedron cut once more and pushed out to the ball, every face flat: each big face's middle triangle takes
    // the accent, its three corners the ball colour.
    private static (MeshBuilder Main, MeshBuilder Accent) Gem()
    {
        var corners = IcosahedronCorners();
        var main = new MeshBuilder();
        var accent = new MeshBuilder();
        foreach (var (i, j, k) in IcosahedronFaces())
        {
            var a = corners[i];
            var b = corners[j];
            var c = corners[k];
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            Facet(main, a, ab, ca);
            Facet(main, ab, b, bc);
            Facet(main, ca, bc, c);
            Facet(accent, ab, bc, ca);
        }
        return (main, accent);

        static void Facet(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c)
        {
            var normal = a + b + c;
            m.Triangle(m.Vertex(a * R, normal), m.Vertex(b * R, normal), m.Vertex(c * R, normal));
        }
    }

    private static (MeshBuilder Main, MeshBuilder Accent) Ringed()
    {
        var ball = PlainSphere();
        var ring = new MeshBuilder();
        var tilt = Quaternion.CreateFromYawPitchRoll(0f, 0.18f, -0.38f);
        const int Steps = 48;
        float top = RingHalfThickness;
        for (int i = 0; i < Steps; i++)
        {
            float a0 = 2f * MathF.PI * i / Steps;
            float a1 = 2f * MathF.PI * (i + 1) / Steps;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Face(d0, d1, top);
            Face(d0, d1, -top);
            Wall(d0, d1, RingOuter, 1f);
            Wall(d0, d1, RingInner, -1f);
        }
        return (ball, ring);

        void Face(Vector3 d0, Vector3 d1, float y)
        {
            var up = new Vector3(0f, y, 0f);
            var n = y > 0f ? Vector3.UnitY : -Vector3.UnitY;
            ring.Quad(V((d0 * RingInner) + up, n), V((d0 * RingOuter) + up, n), V((d1 * RingOuter) + up, n), V((d1 * RingInner) + up, n));
        }

        void Wall(Vector3 d0, Vector3 d1, float radius, float outward)
        {
            var up = new Vector3(0f, top, 0f);
            ring.Quad(V((d0 * radius) - up, d0 * outward), V((d0 * radius) + up, d0 * outward),
                V((d1 * radius) + up, d1 * outward), V((d1 * radius) - up, d1 * outward));
        }

        int V(Vector3 position, Vector3 normal) => ring.Vertex(Vector3.Transform(position, tilt), Vector3.Transform(normal, tilt));
    }

    private static MeshBuilder PlainSphere()
    {
        var ball = new MeshBuilder();
        for (int r = 0; r < 16; r++)
        {
            for (int s = 0; s < 24; s++)
            {
                SphereQuad(ball, 16, 24, r, s, R);
            }
        }
        return ball;
    }

    private static void SphereQuad(MeshBuilder target, int rings, int segments, int r, int s, float radius, float twist = 0f)
    {
        var a = Point(rings, segments, r, s, twist);
        var b = Point(rings, segments, r + 1, s, twist);
        var c = Point(rings, segments, r + 1, s + 1, twist);
        var d = Point(rings, segments, r, s + 1, twist);
        target.Quad(target.Vertex(a * radius, a), target.Vertex(b * radius, b), target.Vertex(c * radius, c), target.Vertex(d * radius, d));
    }

    // Unit-sphere point of latitude ring r (0 = top) and longitude segment s, turned by twist revolutions per pole to pole.
    private static Vector3 Point(int rings, int segments, int r, int s, float twist)
    {
        float theta = MathF.PI * r / rings;
        float phi = 2f * MathF.PI * (((float)s / segments) + (twist * r / rings));
        return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
    }

    private static Vector3[] IcosahedronCorners()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] raw =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < raw.Length; i++)
        {
            raw[i] = Vector3.Normalize(raw[i]);
        }
        return raw;
    }

    private static (int, int, int)[] IcosahedronFaces() =>
    [
        (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
        (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
        (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
        (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
    ];
}
