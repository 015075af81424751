using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Camera = Quor.Engine.Rendering.Camera;

namespace Quor.Desktop.Rendering;

/// <summary>
/// Walks a world's loaded scenes each frame and sorts what is enabled on active objects into reused instance batches and
/// the particle batch, dropping mesh renderers whose bounding sphere lies outside the view. Allocates only while the set of
/// batches or a buffer grows.
/// </summary>
internal sealed class SceneCollector
{
    // A batch empty this many frames in a row is let go, so materials of unloaded scenes are not held for ever.
    private const int IdleFramesKept = 120;

    private readonly Dictionary<BatchKey, InstanceBatch> lookup = [];
    private readonly List<InstanceBatch> batches = [];
    private readonly Stack<InstanceBatch> spare = new();
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<ParticleSystem> systems = [];
    private ParticleBatch? particles;
    private int particleEvery = 1;
    private Frustum frustum;

    /// <summary>The batches in the order they were first seen; some may be empty this frame.</summary>
    public List<InstanceBatch> Batches => batches;

    /// <summary>Mesh renderers left out this frame because they lay outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>The first enabled camera, in hierarchy order, on an active object tagged "MainCamera"; null when none.</summary>
    public void Collect(World world, in Frustum view, ParticleBatch particleBatch)
    {
        frustum = view;
        particles = particleBatch;
        float share = world.ParticleShare;
        particleEvery = share >= 1f ? 1 : (int)MathF.Min(1000f, MathF.Round(1f / MathF.Max(share, 0.001f)));
        Culled = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].Clear();
        }
        var scenes = world.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            for (int r = 0; r < scene.RootCount; r++)
            {
                Visit(scene.GetRoot(r).Transform);
            }
        }
        particles = null;
        ReleaseIdle();
    }

    private void Visit(Transform t)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        renderers.Clear();
        obj.GetComponents(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Enabled && renderer.Mesh != null)
            {
                Add(renderer, renderer.Mesh, t);
            }
        }
        renderers.Clear();
        systems.Clear();
        obj.GetComponents(systems);
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].Enabled)
            {
                particles!.Add(systems[i], particleEvery);
            }
        }
        systems.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i));
        }
    }

    private void Add(MeshRenderer renderer, Mesh mesh, Transform t)
    {
        var color = renderer.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }
        var model = t.LocalToWorld;
        var bounds = mesh.Bounds;
        var center = Vector3.Transform(bounds.Center, model);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(Row(model.M11, model.M12, model.M13), Row(model.M21, model.M22, model.M23)),
            Row(model.M31, model.M32, model.M33)));
        if (!frustum.Intersects(center, bounds.Size.Length() * 0.5f * scale))
        {
            Culled++;
            return;
        }
        var key = new BatchKey(mesh, renderer.Material, color.A < 1f);
        if (!lookup.TryGetValue(key, out var batch))
        {
            batch = spare.Count > 0 ? spare.Pop() : new InstanceBatch();
            batch.Key = key;
            batch.Clear();
            lookup.Add(key, batch);
            batches.Add(batch);
        }
        batch.IdleFrames = 0;
        batch.Add(model, color);
    }

    private void ReleaseIdle()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            if (batch.Count > 0 || ++batch.IdleFrames <= IdleFramesKept)
            {
                continue;
            }
            lookup.Remove(batch.Key);
            batches.RemoveAt(i);
            batch.Key = default;
            spare.Push(batch);
        }
    }

    private static float Row(float x, float y, float z) => (x * x) + (y * y) + (z * z);
}
