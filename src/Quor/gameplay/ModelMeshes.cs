using Quor.Progress;

namespace Quor.Gameplay;

/// <summary>The code-built meshes of the game's models, which are built the first time they are drawn (never, headless).</summary>
public static class ModelMeshes
{
    /// <summary>Builds every ring model's part, the pillar, the plinth and every ball model on a worker, so that the
    /// first frame that draws them need not wait for them. A window calls it as it opens.</summary>
    public static Task BuildAhead() => Task.Run(static () =>
    {
        foreach (var name in RingModels.Names)
        {
            if (RingModels.TryGetPartCount(name, out int parts))
            {
                _ = RingMeshes.Part(parts).TriangleCount;
            }
        }
        _ = RingMeshes.Pillar.TriangleCount;
        _ = RingMeshes.Base.TriangleCount;
        foreach (var model in Enum.GetValues<SkinModel>())
        {
            foreach (var part in BallMeshes.Parts(model))
            {
                _ = part.Mesh.TriangleCount;
            }
        }
    });
}
