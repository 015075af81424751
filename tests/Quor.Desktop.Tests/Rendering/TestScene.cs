/*
 * Builds a small world on a headless host for rendering tests to draw. The constructor sets up the
 * tagged main camera, then Add and AddParticle put objects into the same world and return the
 * component, so a test can go on changing it.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Mathematics;
using Quor.Engine.Rendering;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>A world of a few objects and a main camera, for drawing and looking at the result.</summary>
internal sealed class TestScene
{
    private readonly HeadlessHost host = new(seed: 1, frameSeconds: 0.02f);

    public TestScene(Vector3 cameraPosition, Vector3 cameraEuler)
    {
        // An error raised inside the world should fail the test instead of being swallowed.
        host.World.RethrowErrors = true;
        var obj = World.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = cameraPosition;
        obj.Transform.Rotation = MathUtil.Euler(cameraEuler);
        Camera = obj.AddComponent(new Camera { FieldOfView = 50f });
    }

    public World World => host.World;

    public Camera Camera { get; }

    public MeshRenderer Add(Mesh mesh, Material material, Vector3 position, float scale = 1f, float yaw = 0f, Color? tint = null)
    {
        var obj = World.CreateObject(mesh.Name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        obj.Transform.LocalScale = new Vector3(scale);
        var renderer = obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        if (tint is { } color)
        {
            // The tint goes into a property block on this renderer, not into the material, so
            // objects sharing one material can differ in colour. Without a tint no block is set.
            var block = new MaterialPropertyBlock();
            block.SetColor(MeshRenderer.ColorProperty, color);
            renderer.SetPropertyBlock(block);
        }
        return renderer;
    }

    /// <summary>One particle of <paramref name="size"/> at <paramref name="position"/>, emitted now.</summary>
    public ParticleSystem AddParticle(Vector3 position, Color color, float size, float speed)
    {
        var obj = World.CreateObject("particle");
        obj.Transform.Position = position;
        var system = obj.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false,
            Burst = 1,
            StartSpeed = speed,
            StartSize = size,
            StartColor = color,
            StartLifetime = 100f,
            Spread = 0f,
        });
        // PlayOnEnable is off, so the single-particle burst waits for this call, after the object
        // has been placed.
        system.Play();
        return system;
    }
}
