using System.Numerics;
using Raylib_cs;

namespace Quor.Desktop.Rendering;

/// <summary>The lit, instanced mesh program: where its attributes live and how its uniforms are set.</summary>
internal sealed class MeshShader : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 2;

    /// <summary>The model matrix takes four locations from here, one per column.</summary>
    public const uint ModelLocation = 8;
    public const uint ColorLocation = 12;

    private const int StrideBytes = InstanceBatch.Stride * sizeof(float);

    private readonly Shader shader;
    private readonly int viewProjection;
    private readonly int cameraPosition;
    private readonly int glossiness;
    private readonly int stripes;

    public MeshShader()
    {
        shader = ShaderPrograms.Load("mesh", SceneShaders.MeshVertex, SceneShaders.MeshFragment);
        viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        glossiness = Raylib.GetShaderLocation(shader, "glossiness");
        stripes = Raylib.GetShaderLocation(shader, "stripes");
    }

    /// <summary>Turns the instance attributes on in the bound vertex array, advancing once per instance.</summary>
    public static void EnableInstanceAttributes()
    {
        for (uint i = ModelLocation; i <= ColorLocation; i++)
        {
            Rlgl.EnableVertexAttribute(i);
            Rlgl.SetVertexAttributeDivisor(i, 1);
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at <paramref name="firstInstance"/> of the buffer.</summary>
    public static void BindInstances(uint buffer, int firstInstance)
    {
        Rlgl.EnableVertexBuffer(buffer);
        int offset = firstInstance * StrideBytes;
        for (int column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttribute(ModelLocation + (uint)column, 4, Rlgl.FLOAT, false, StrideBytes, offset + (column * 16));
        }
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.FLOAT, false, StrideBytes, offset + 64);
    }

    public void Begin(in ViewProjection view)
    {
        Rlgl.EnableShader(shader.Id);
        // The shader multiplies column vectors, the engine row vectors: hand it the transpose.
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(view.Matrix));
        ShaderPrograms.SetVector(cameraPosition, view.Position);
    }

    public void SetGlossiness(float value) => ShaderPrograms.SetFloat(glossiness, value);

    /// <summary>Whether the batches that follow carry the stripes (<see cref="Quor.Engine.Rendering.Material.Striped"/>).</summary>
    public void SetStripes(bool value) => ShaderPrograms.SetFloat(stripes, value ? 1f : 0f);

    public void Dispose() => Raylib.UnloadShader(shader);
}
