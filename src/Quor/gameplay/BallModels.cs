using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Progress;

namespace Quor.Gameplay;

/// <summary>The ball's skin models, built by code from each skin's <see cref="SkinObject.Model"/> and colours. A model is
/// an object named after its skin's id with one renderer per part; the meshes are shared between skins of one model, the
/// materials are the skin's own.</summary>
public static class BallModels
{
    public const float Radius = 0.3f;

    /// <summary>Builds one model per skin under <paramref name="container"/>, in order, all inactive.</summary>
    public static void Build(World world, Transform container, IReadOnlyList<SkinObject> skins)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skins);
        foreach (var skin in skins)
        {
            BuildModel(world, container, skin);
        }
    }

    /// <summary>Builds the model of <paramref name="skin"/> under <paramref name="container"/> (or at the root), inactive.</summary>
    public static GameObject BuildModel(World world, Transform? container, SkinObject skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        var model = world.CreateObject(skin.Id, container);
        model.SetActive(false);
        foreach (var part in BallMeshes.Parts(skin.Model))
        {
            string name = part.Accent ? "Accent" : "Main";
            world.CreateObject(name, model.Transform).AddComponent(new MeshRenderer
            {
                Mesh = part.Mesh,
                Material = new Material(part.Accent ? "skin-" + skin.Id + "-accent" : "skin-" + skin.Id,
                    part.Accent ? skin.AccentColor : skin.BallColor, part.Glossiness),
            });
        }
        return model;
    }

    /// <summary>Half the width of the smallest box, centred on the ball, that holds the model of <paramref name="model"/>.</summary>
    public static float Extent(SkinModel model) => BallMeshes.Extent(model);
}
