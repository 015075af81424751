using System.Numerics;
using Quor.Desktop.Interface;
using Raylib_cs;
using EngineMesh = Quor.Engine.Rendering.Mesh;
using EngineTexture = Quor.Engine.Rendering.Texture2D;

namespace Quor.Desktop.Rendering;

/// <summary>
/// Follows what a frame draws, call by call, in the order the window gets it: the window benchmark writes it down so
/// that a bare window-library program can draw the same frames (bench/Quor.BareRaylib). The renderers call it only when
/// one is set.
/// </summary>
public interface IDrawRecorder
{
    void Clear(Color color);

    void Rectangle(Rectangle box, Color color);

    void RoundedRectangle(Rectangle box, float roundness, int segments, Color color);

    void RoundedRectangleLines(Rectangle box, float roundness, int segments, float thickness, Color color);

    void CircleSector(Vector2 centre, float radius, float startAngle, float endAngle, int segments, Color color);

    /// <summary>The whole of <paramref name="texture"/> (its pixels as they stand) drawn into <paramref name="box"/>.</summary>
    void Texture(EngineTexture texture, Rectangle box, Color tint);

    void Glyph(FontFace face, int codepoint, Vector2 position, float size, Color color);

    /// <summary>The 3D pass begins: its viewport, and the uniforms its programs take (the world-to-clip matrix as the
    /// shaders take it, column vectors).</summary>
    void SceneBegin(int width, int height, in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp);

    /// <summary>One instanced draw of <paramref name="mesh"/>: the instances as the mesh program reads them (a model
    /// matrix and a colour each, <see cref="InstanceStride"/> floats), opaque ones before translucent ones.</summary>
    void SceneBatch(EngineMesh mesh, float glossiness, bool translucent, ReadOnlySpan<float> instances);

    /// <summary>Every particle of the frame (<see cref="ParticleStride"/> floats each), drawn after the meshes.</summary>
    void SceneParticles(ReadOnlySpan<float> particles);

    /// <summary>Floats per mesh instance in <see cref="SceneBatch"/>.</summary>
    public const int InstanceStride = InstanceBatch.Stride;

    /// <summary>Floats per particle in <see cref="SceneParticles"/>.</summary>
    public const int ParticleStride = ParticleBatch.Stride;
}
