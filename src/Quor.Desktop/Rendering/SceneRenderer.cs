using System.Numerics;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Raylib_cs;

namespace Quor.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D scene as its main camera sees it: mesh renderers lit by our shaders, one instanced draw per group
/// of renderers sharing mesh, material and opacity, translucent groups blended after the opaque ones, then every live
/// particle in one more draw. Needs the window's GL context from construction to <see cref="Dispose"/>; engine meshes
/// are uploaded the first time they are drawn and freed on <see cref="Dispose"/>.
/// </summary>
public sealed class SceneRenderer : IScenePass
{
    private readonly MeshShader meshShader;
    private readonly ParticleBatch particles;
    private readonly GpuMeshCache meshes = new();
    private readonly SceneCollector collector = new();
    private readonly StreamBuffer instanceBuffer = new();
    private float[] instanceData = new float[InstanceBatch.Stride * 256];
    private bool disposed;

    /// <exception cref="InvalidOperationException">No window is open, or a shader does not build.</exception>
    public SceneRenderer()
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The scene renderer needs an open window: call InitWindow first.");
        }
        meshShader = new MeshShader();
        try
        {
            particles = new ParticleBatch();
        }
        catch
        {
            meshShader.Dispose();
            throw;
        }
    }

    /// <summary>Follows every draw of the pass; null for none.</summary>
    public IDrawRecorder? Recorder { get; set; }

    /// <summary>What the last <see cref="Draw"/> did.</summary>
    public RenderStats Stats { get; private set; }

    public int DrawnObjects => Stats.Instances;

    /// <summary>The engine meshes held on the GPU.</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>
    /// Draws the scene of <paramref name="world"/> through its main camera (the first enabled camera on an active object
    /// tagged "MainCamera") into the current target, with the viewport set to (0, 0, <paramref name="width"/>,
    /// <paramref name="height"/>) pixels and the aspect ratio taken from them. Call it between the window's begin and end
    /// of drawing, after clearing and the background; it neither clears nor presents. Depth testing is on only inside;
    /// afterwards the state is the window library's 2D default again (depth test off, back faces culled, alpha blending),
    /// and pending 2D drawing is flushed first so that it stays behind. Without a camera it draws nothing.
    /// </summary>
    public void Draw(World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (width <= 0 || height <= 0)
        {
            Stats = default;
            return;
        }
        var camera = Quor.Engine.Rendering.Camera.MainOf(world);
        if (camera == null)
        {
            Stats = default;
            return;
        }
        var view = ViewProjection.Of(camera, width, height);
        particles.Clear();
        collector.Collect(world, view.Frustum, particles);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        int drawCalls = 0, batchCount = 0, instances = 0, triangles = 0;
        UploadInstances();
        meshShader.Begin(view);
        Recorder?.SceneBegin(width, height, Matrix4x4.Transpose(view.Matrix), view.Position, view.Right, view.Up);
        float glossiness = float.NaN;
        meshShader.SetStripes(false);
        bool striped = false;
        var batches = collector.Batches;
        int first = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool translucent = pass == 1;
            for (int i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                if (batch.Count == 0 || batch.Key.Translucent != translucent)
                {
                    continue;
                }
                var gpu = meshes.Get(batch.Key.Mesh);
                float gloss = batch.Key.Material?.Glossiness ?? 0.3f;
                if (gloss != glossiness)
                {
                    glossiness = gloss;
                    meshShader.SetGlossiness(Math.Clamp(gloss, 0f, 1f));
                }
                bool stripes = batch.Key.Material?.Striped ?? false;
                if (stripes != striped)
                {
                    striped = stripes;
                    meshShader.SetStripes(stripes);
                }
                Rlgl.EnableVertexArray(gpu.Vao);
                MeshShader.BindInstances(instanceBuffer.Id, first);
                unsafe
                {
                    Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, batch.Count);
                }
                Recorder?.SceneBatch(batch.Key.Mesh, Math.Clamp(gloss, 0f, 1f), translucent, batch.Data);
                first += batch.Count;
                drawCalls++;
                batchCount++;
                instances += batch.Count;
                triangles += gpu.TriangleCount * batch.Count;
            }
        }
        Rlgl.DisableVertexArray();

        // Sprites blend over everything without hiding one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int particleDraws = particles.Draw(view);
        Recorder?.SceneParticles(particles.Data);
        drawCalls += particleDraws;
        batchCount += particleDraws;

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Stats = new RenderStats(drawCalls, batchCount, instances, triangles, particles.Count);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        meshes.Dispose();
        instanceBuffer.Dispose();
        particles.Dispose();
        meshShader.Dispose();
    }

    /// <summary>Puts every batch's instances in one buffer, opaque batches first, in the order they are drawn.</summary>
    private void UploadInstances()
    {
        var batches = collector.Batches;
        int total = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            total += batches[i].Count;
        }
        int floats = total * InstanceBatch.Stride;
        if (floats > instanceData.Length)
        {
            Array.Resize(ref instanceData, Math.Max(floats, instanceData.Length * 2));
        }
        int at = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                if (batch.Count > 0 && batch.Key.Translucent == (pass == 1))
                {
                    batch.Data.CopyTo(instanceData.AsSpan(at));
                    at += batch.Data.Length;
                }
            }
        }
        instanceBuffer.Upload(new ReadOnlySpan<float>(instanceData, 0, at));
    }
}
