/*
 * Turns a TowerScene into GPU meshes and flat per-instance arrays once, in the constructor, so
 * that a frame only replays prepared values. The window must already be open, because uploading
 * meshes, loading the default material and measuring text need the library's context. Frame wraps
 * Draw3D with the background, text and buffer swap, while Draw3D can also be called alone. Dispose
 * has to run before the window closes.
 */
using System.Numerics;
using Quor.Bench.Shared;
using Raylib_cs;

namespace Quor.BareRaylib;

/// <summary>
/// A <see cref="TowerScene"/> drawn the plain way: one library mesh per scene mesh, one DrawMesh per instance with the
/// library's default material and shader (unlit, its colour set before each draw), the sky as one gradient rectangle and
/// the text as one DrawText.
/// </summary>
internal sealed class BareTower : IDisposable
{
    private readonly TowerScene scene;
    private readonly Mesh[] meshes;
    /// <summary>
    /// Runs parallel to transforms and colors: index i is the same instance in all three, and the
    /// value here is an index into meshes, so instances can share one mesh.
    /// </summary>
    private readonly int[] instanceMesh;
    private readonly Matrix4x4[] transforms;
    private readonly Color[] colors;
    private readonly Material material;
    private readonly Camera3D camera;
    private readonly Color clear;
    private readonly Color skyTop;
    private readonly Color skyBottom;
    private readonly Color textColor;
    private readonly int textX;
    private readonly int textY;
    private readonly int textSize;

    public BareTower(TowerScene scene)
    {
        this.scene = scene;
        meshes = new Mesh[scene.Meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = Upload(scene.Meshes[i]);
        }
        var instances = scene.Instances;
        instanceMesh = new int[instances.Length];
        transforms = new Matrix4x4[instances.Length];
        colors = new Color[instances.Length];
        for (int i = 0; i < instances.Length; i++)
        {
            var m = instances[i].Matrix;
            instanceMesh[i] = instances[i].Mesh;
            // The sixteen floats fill the matrix row by row, so m[3] becomes M14 and m[12] becomes
            // M41. Nothing is transposed here or in Draw3D.
            transforms[i] = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            colors[i] = ToColor(instances[i].Color);
        }
        material = Raylib.LoadMaterialDefault();
        camera = new Camera3D(ToVector(scene.CameraPosition), ToVector(scene.CameraTarget), ToVector(scene.CameraUp), scene.CameraFovy,
            scene.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        clear = ToColor(scene.ClearColor);
        skyTop = ToColor(scene.SkyTop);
        skyBottom = ToColor(scene.SkyBottom);
        textColor = ToColor(scene.TextColor);
        textSize = Math.Max(1, (int)MathF.Round(scene.TextSize));
        // Dividing by 2f keeps the half pixel until the rounding: a centre of 540 and a width of
        // 201 give 439.5, which rounds to 440. The width depends on textSize, so that is set
        // first.
        textX = (int)MathF.Round(scene.TextCenterX - (Raylib.MeasureText(scene.Text, textSize) / 2f));
        textY = (int)MathF.Round(scene.TextCenterY - (textSize / 2f));
    }

    public int Instances => transforms.Length;

    public long Triangles
    {
        get
        {
            long n = 0;
            for (int i = 0; i < instanceMesh.Length; i++)
            {
                // A mesh counts once for each instance that uses it, so this is triangles drawn,
                // not triangles stored.
                n += meshes[instanceMesh[i]].TriangleCount;
            }
            return n;
        }
    }

    /// <summary>One whole frame: clear, sky, tower, text, swap.</summary>
    public void Frame() => Frame(null);

    /// <summary>A frame as <see cref="Frame()"/> draws it, its picture saved as a PNG at <paramref name="capturePath"/> just
    /// before the swap when one is given.</summary>
    public void Frame(string? capturePath)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        Raylib.DrawRectangleGradientV(0, 0, scene.Width, scene.Height, skyTop, skyBottom);
        Draw3D();
        Raylib.DrawText(scene.Text, textX, textY, textSize, textColor);
        if (capturePath != null)
        {
            // Text is batched by the library, so without this flush it could be missing from the
            // picture read back next.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, capturePath);
            // Freed before the result is checked, so a failed export does not leak the image.
            Raylib.UnloadImage(image);
            if (!saved)
            {
                throw new IOException($"Could not write {capturePath}.");
            }
        }
        Raylib.EndDrawing();
    }

    /// <summary>The tower alone, as <see cref="Frame"/> draws it.</summary>
    public unsafe void Draw3D()
    {
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < transforms.Length; i++)
        {
            // Maps points to native memory, so this write works although the field is readonly.
            // DrawMesh reads the colour when called, so it must be set before each draw.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
            Raylib.DrawMesh(meshes[instanceMesh[i]], material, transforms[i]);
        }
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            Raylib.UnloadMesh(meshes[i]);
        }
    }

    private static unsafe Mesh Upload(TowerMesh source)
    {
        // Three floats make a vertex and three indices a triangle: 72 floats and 36 indices give
        // 24 vertices and 12 triangles. These counts size the native buffers filled below.
        var mesh = new Mesh(source.Vertices.Length / 3, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        source.Vertices.AsSpan().CopyTo(new Span<float>(mesh.Vertices, source.Vertices.Length));
        source.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, source.Indices.Length));
        // Passed by ref because the upload stores the GPU buffer ids in the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    private static Color ToColor(byte[] c) => new(c[0], c[1], c[2], c[3]);
}
