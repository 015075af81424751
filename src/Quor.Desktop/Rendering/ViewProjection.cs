using System.Numerics;
using Quor.Engine.Mathematics;
using Quor.Engine.Rendering;

namespace Quor.Desktop.Rendering;

/// <summary>
/// The camera's matrices for the GPU. The engine's axes are left-handed (+X right, +Y up, +Z the way a camera looks);
/// the view matrix turns them into the right-handed eye space of the shaders by mirroring the view axis, so the world keeps
/// its left and right on screen. That mirror flips the winding, which <see cref="GpuMesh"/> undoes at upload.
/// Row-vector matrices (point × matrix), like the engine's.
/// </summary>
internal readonly struct ViewProjection
{
    private ViewProjection(Matrix4x4 matrix, Vector3 position, Vector3 right, Vector3 up)
    {
        Matrix = matrix;
        Position = position;
        Right = right;
        Up = up;
        Frustum = new Frustum(matrix);
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 Matrix { get; }

    public Vector3 Position { get; }

    /// <summary>The camera's right on screen, in world space.</summary>
    public Vector3 Right { get; }

    /// <summary>The camera's up on screen, in world space.</summary>
    public Vector3 Up { get; }

    public Frustum Frustum { get; }

    public static ViewProjection Of(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var view = new Matrix4x4(
            right.X, up.X, -forward.X, 0f,
            right.Y, up.Y, -forward.Y, 0f,
            right.Z, up.Z, -forward.Z, 0f,
            -Vector3.Dot(position, right), -Vector3.Dot(position, up), Vector3.Dot(position, forward), 1f);
        float aspect = (float)Math.Max(width, 1) / Math.Max(height, 1);
        var projection = camera.Orthographic
            ? Orthographic(camera.OrthographicSizeAt(aspect), aspect, camera.NearClip, camera.FarClip)
            : Perspective(camera.FieldOfViewAt(aspect), aspect, camera.NearClip, camera.FarClip);
        return new ViewProjection(view * projection, position, right, up);
    }

    /// <summary>Depth from −1 at the near plane to 1 at the far one, as the GPU's clip space has it.</summary>
    private static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) => new(
        1f / (halfHeight * aspect), 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
