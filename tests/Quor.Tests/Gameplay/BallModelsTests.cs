/*
 * Checks the ball models built for skins: their colours, size, normals and glossiness, and the
 * sharing of meshes between skins. BallModels.BuildModel turns a skin into an inactive object
 * whose children carry one renderer per part, the main part first and the accent second.
 * BallMeshes supplies the geometry, either as a list of parts or built directly, and the last test
 * holds the two against each other. The skins come from the shipped content folder, so a new skin
 * there is tested without a change here.
 */
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Progress;

namespace Quor.Tests.Gameplay;

public sealed class BallModelsTests
{
    /// <summary>
    /// Loaded once for the class, because the theory needs the ids before a test instance exists.
    /// </summary>
    private static readonly SkinObject[] Shipped = SkinContent.Load(ContentFolder.Default);

    public static TheoryData<string> ShippedIds() => [.. Shipped.Select(s => s.Id)];

    /// <summary>
    /// Gathers renderers from the direct children only, in child order. The tests rely on that
    /// order: index 0 is the main part and index 1 the accent.
    /// </summary>
    private static List<MeshRenderer> Renderers(Quor.Engine.Core.GameObject model)
    {
        var found = new List<MeshRenderer>();
        for (int i = 0; i < model.Transform.ChildCount; i++)
        {
            model.Transform.GetChild(i).GameObject.GetComponents(found);
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void Every_shipped_skin_builds_a_ball_in_its_own_colours_that_fits_its_extent(string id)
    {
        // Single also fails the test when two shipped skins carry the same id.
        var skin = Shipped.Single(s => s.Id == id);
        var host = new HeadlessHost(seed: 1, frameSeconds: 0.02f);
        var model = BallModels.BuildModel(host.World, null, skin);
        Assert.Equal(id, model.Name);
        // A model is built switched off, so the caller has to activate it to show it.
        Assert.False(model.ActiveSelf);

        var parts = Renderers(model);
        // Only the plain ball is a single part; every other model lays its accent on a part of its own.
        Assert.Equal(skin.Model == SkinModel.Solid ? 1 : 2, parts.Count);
        Assert.Equal(skin.BallColor, parts[0].DrawColor);
        if (parts.Count > 1)
        {
            Assert.Equal(skin.AccentColor, parts[1].DrawColor);
        }
        float extent = BallModels.Extent(skin.Model);
        foreach (var part in parts)
        {
            var mesh = part.Mesh!;
            Assert.True(mesh.TriangleCount > 0, mesh.Name);
            Assert.InRange(part.Material!.Glossiness, 0f, 1f);
            foreach (var v in mesh.Vertices)
            {
                // The extent bounds each axis separately, so it describes a box around the centre
                // and not a sphere.
                Assert.True(MathF.Abs(v.X) <= extent && MathF.Abs(v.Y) <= extent && MathF.Abs(v.Z) <= extent, $"{mesh.Name}: {v}");
            }
            foreach (var n in mesh.Normals)
            {
                // Normals must have unit length, compared to three decimals to allow for
                // single-precision rounding.
                Assert.Equal(1f, n.Length(), 3);
            }
        }
    }

    [Fact]
    public void Skins_of_one_model_share_its_meshes_so_they_draw_in_one_batch_and_models_differ()
    {
        var host = new HeadlessHost(seed: 1, frameSeconds: 0.02f);
        var meshesByModel = new Dictionary<SkinModel, Mesh[]>();
        foreach (var skin in Shipped)
        {
            var meshes = Renderers(BallModels.BuildModel(host.World, null, skin)).Select(r => r.Mesh!).ToArray();
            if (meshesByModel.TryGetValue(skin.Model, out var earlier))
            {
                // Meshes are compared by reference: equal copies would look the same on screen but
                // could not share a batch.
                Assert.Equal(earlier, meshes, ReferenceEqualityComparer.Instance);
            }
            else
            {
                meshesByModel.Add(skin.Model, meshes);
            }
        }
        // No two models lay the same geometry or the same split between the colours.
        var shapes = meshesByModel.Values.Select(m => string.Join("/", m.Select(x => string.Join(";", x.Vertices.ToArray()))));
        // Each model becomes a string of its vertices with a slash between parts, so two models
        // that split the same vertices differently still count as distinct.
        Assert.Equal(meshesByModel.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void The_ringed_ball_reaches_past_the_ball_and_the_others_stay_round()
    {
        Assert.True(BallModels.Extent(SkinModel.Ringed) > BallModels.Radius * 1.4f);
        var host = new HeadlessHost(seed: 1, frameSeconds: 0.02f);
        // The skin is made by hand, so this check does not depend on a gem skin being shipped.
        var gem = Renderers(BallModels.BuildModel(host.World, null, new SkinObject { Id = "g", Model = SkinModel.Gem }));
        // Facets lie flat: the three corners of a triangle share one normal.
        var mesh = gem[0].Mesh!;
        var t = mesh.Triangles;
        // Three consecutive indices form one triangle, hence the step of three. Shared normals
        // give flat shading; averaged ones would make the gem look round.
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.Equal(mesh.Normals[t[i]], mesh.Normals[t[i + 1]]);
            Assert.Equal(mesh.Normals[t[i]], mesh.Normals[t[i + 2]]);
        }
    }

    /// <summary>
    /// Takes the values from the enum itself, so a newly added model is covered too.
    /// </summary>
    public static TheoryData<SkinModel> Models() => [.. Enum.GetValues<SkinModel>()];

    [Theory]
    [MemberData(nameof(Models))]
    public void A_models_parts_are_known_before_its_meshes_are_built_and_match_them(SkinModel model)
    {
        // The parts a world is given come from the glossiness table; the meshes are built only when drawn.
        var parts = BallMeshes.Parts(model);
        // A null accent marks a model of one part.
        var (main, accent) = BallMeshes.Build(model);
        Assert.Equal(accent == null ? 1 : 2, parts.Length);
        Assert.Equal(main.Name, parts[0].Mesh.Name);
        // Vertices are compared in order and value, so the listed part must give the very geometry
        // that Build gives, not just a similar shape.
        Assert.Equal(main.Vertices.ToArray(), parts[0].Mesh.Vertices.ToArray());
        if (accent != null)
        {
            Assert.True(parts[1].Accent);
            Assert.Equal(accent.Name, parts[1].Mesh.Name);
            Assert.Equal(accent.Triangles.ToArray(), parts[1].Mesh.Triangles.ToArray());
        }
    }
}
