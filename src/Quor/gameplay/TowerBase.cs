using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>
/// The plinth the tower stands on. Its top lies where the top of a ring below the bottom one would be, so the ball,
/// which rests a ring spacing below the last ring it smashed, comes to rest on it after a win.
/// </summary>
public static class TowerBase
{
    public const float TopRadius = RingModels.OuterRadius + 0.25f;
    public const float FootRadius = TopRadius + 0.3f;
    public const float SlabHeight = 0.25f;
    public const float FootHeight = 1.2f;

    /// <summary>Height of the plinth's top: the top face of a ring one spacing below ring 0.</summary>
    public const float TopY = -LevelController.PLATFORM_POSITION_VALUE + (RingModels.Thickness / 2f);

    public static Material Material { get; } = new("tower-base", new Color(0.86f, 0.84f, 0.8f), 0.25f);

    /// <summary>Builds the plinth at the scene root, under the tower's axis.</summary>
    public static GameObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateObject("TowerBase");
        obj.Transform.Position = new Vector3(0f, TopY, 0f);
        obj.AddComponent(new MeshRenderer { Mesh = RingMeshes.Base, Material = Material });
        return obj;
    }
}
