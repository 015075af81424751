/*
 * Turns the live game world into a self-contained TowerScene that can be saved and drawn without
 * the engine. Capture builds the camera's matrices and culling planes first, because its local
 * Visit tests each mesh against them while walking the transform trees of the loaded scenes. Visit
 * fills the mesh and instance lists it shares with Capture, and instances refer to meshes by list
 * index. Export then converts the meshes in that same order, and LongestText picks the one line of
 * interface text.
 */
using System.Numerics;
using Quor.Bench.Shared;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;
using Camera = Quor.Engine.Rendering.Camera;
using EngineColor = Quor.Engine.Rendering.Color;

namespace Quor.WindowBench;

/// <summary>
/// Writes the game scene as it stands for the bare program (<see cref="TowerScene"/>): every mesh renderer the game's
/// 3D pass draws now (on an active object, enabled, not invisible, inside the camera's view), the camera, the sky's
/// colours and one text line. The engine's world is left-handed and the window library's right-handed, so positions
/// are mirrored in z on the way, and triangles turned round to stay front-facing.
/// </summary>
internal static class SceneExport
{
    /// <summary>
    /// Multiplied in after LocalToWorld, so it flips world z and leaves mesh vertices alone. A
    /// mirror reverses winding, which Export makes up for; the two must change together.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static TowerScene Capture(World world, int width, int height)
    {
        var camera = Camera.MainOf(world) ?? throw new InvalidOperationException("The game scene has no main camera.");
        var t = camera.Transform;
        var position = Mirrored(t.Position);
        // Forward is +Z in the engine, so an unrotated camera looks along (0, 0, -1) once
        // mirrored, as the right-handed CreateLookAt expects.
        var forward = Mirrored(Vector3.Transform(Vector3.UnitZ, t.Rotation));
        var up = Mirrored(Vector3.Transform(Vector3.UnitY, t.Rotation));
        float aspect = (float)width / height;
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        // The orthographic size is half the view's height, hence the doubling: size 5 at aspect
        // 0.5 gives a view 10 high and 5 wide.
        var projection = camera.Orthographic
            ? Matrix4x4.CreateOrthographic(2f * camera.OrthographicSizeAt(aspect) * aspect, 2f * camera.OrthographicSizeAt(aspect), camera.NearClip, camera.FarClip)
            : Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfViewAt(aspect) * MathF.PI / 180f, aspect, camera.NearClip, camera.FarClip);
        // The view is built from mirrored vectors, so these planes only fit models that are
        // mirrored too.
        var planes = Planes(view * projection);

        var meshes = new List<Mesh>();
        var opaque = new List<TowerInstance>();
        var translucent = new List<TowerInstance>();
        var renderers = new List<MeshRenderer>();
        var scenes = world.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            for (int r = 0; r < scenes[s].RootCount; r++)
            {
                Visit(scenes[s].GetRoot(r).Transform);
            }
        }
        // Translucent instances go last, so that drawing in list order blends them over the opaque
        // ones. Within each group the order is that of the walk, not of depth.
        opaque.AddRange(translucent);

        // Row 0 of the sky texture is its bottom. Without a sky both ends take the camera's
        // background colour.
        var sky = world.FindFirst<GradientBackground>()?.BackgroundTexture;
        var bottom = sky?.GetPixel(0, 0) ?? camera.BackgroundColor;
        var top = sky?.GetPixel(0, sky.Height - 1) ?? camera.BackgroundColor;
        var (text, textX, textY, textSize, textColor) = LongestText(world, height);
        var target = position + forward;
        return new TowerScene(width, height, [position.X, position.Y, position.Z], [target.X, target.Y, target.Z], [up.X, up.Y, up.Z],
            camera.Orthographic, camera.Orthographic ? 2f * camera.OrthographicSizeAt(aspect) : camera.FieldOfViewAt(aspect),
            Bytes(camera.BackgroundColor), Bytes(bottom), Bytes(top), text, textX, textY, textSize, Bytes(textColor),
            [.. meshes.ConvertAll(Export)], [.. opaque]);

        void Visit(Transform node)
        {
            // An inactive object makes its descendants inactive as well, so the whole branch can
            // be left out.
            if (!node.GameObject.ActiveInHierarchy)
            {
                return;
            }
            renderers.Clear();
            node.GameObject.GetComponents(renderers);
            foreach (var renderer in renderers)
            {
                var color = renderer.DrawColor;
                if (!renderer.Enabled || renderer.Mesh is not { } mesh || color.A <= 0f)
                {
                    continue;
                }
                var model = node.LocalToWorld * Mirror;
                if (!Visible(planes, mesh, model))
                {
                    continue;
                }
                // Renderers sharing a mesh share one entry. The list only grows, so indices
                // already handed out stay valid.
                int index = meshes.IndexOf(mesh);
                if (index < 0)
                {
                    index = meshes.Count;
                    meshes.Add(mesh);
                }
                // System.Numerics keeps the translation in M41 to M43; transposed, it lands in the
                // fourth, eighth and twelfth of the values written out.
                var m = Matrix4x4.Transpose(model);
                var instance = new TowerInstance(index,
                    [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44],
                    Bytes(color));
                (color.A < 1f ? translucent : opaque).Add(instance);
            }
            // Children are visited only after the loop above has ended, since each visit clears
            // and refills the shared renderers list.
            for (int i = 0; i < node.ChildCount; i++)
            {
                Visit(node.GetChild(i));
            }
        }
    }

    // The interface's longest line on show, with its middle measured from the top left as the window library measures.
    private static (string Text, float X, float Y, float Size, EngineColor Color) LongestText(World world, int height)
    {
        var texts = new List<Text>();
        world.FindAll(texts);
        Text? longest = null;
        foreach (var text in texts)
        {
            // Strictly longer, so the first of equally long texts is kept.
            if (text.Enabled && text.GameObject.ActiveInHierarchy && (longest == null || text.Chars.Length > longest.Chars.Length))
            {
                longest = text;
            }
        }
        if (longest == null)
        {
            return ("", 0f, 0f, 1f, EngineColor.White);
        }
        var rect = longest.GetScreenRect();
        float scale = 1f;
        // The nearest canvas at or above the text sets the scale of its font size; with none it
        // stays 1.
        for (var t = longest.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                scale = canvas.ScaleFactor;
                break;
            }
        }
        // The rectangle is measured from the bottom: in a height of 1000, one at y 100 and 50 high
        // has its middle at 125, which becomes 875 from the top.
        return (longest.Chars.ToString(), rect.X + (rect.Width / 2f), height - (rect.Y + (rect.Height / 2f)), longest.FontSize * scale, longest.DrawColor);
    }

    private static TowerMesh Export(Mesh mesh)
    {
        var vertices = new float[mesh.VertexCount * 3];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            vertices[3 * i] = mesh.Vertices[i].X;
            vertices[(3 * i) + 1] = mesh.Vertices[i].Y;
            vertices[(3 * i) + 2] = mesh.Vertices[i].Z;
        }
        var tris = mesh.Triangles;
        var indices = new ushort[tris.Length];
        // Swapping the last two corners turns 0, 1, 2 into 0, 2, 1. An index above 65,535 throws
        // here instead of wrapping round to a wrong vertex.
        for (int i = 0; i < tris.Length; i += 3)
        {
            indices[i] = checked((ushort)tris[i]);
            indices[i + 1] = checked((ushort)tris[i + 2]);
            indices[i + 2] = checked((ushort)tris[i + 1]);
        }
        return new TowerMesh(mesh.Name, vertices, indices);
    }

    // The bounding sphere against the view's six planes, as the game's pass culls.
    private static bool Visible(Vector4[] planes, Mesh mesh, in Matrix4x4 model)
    {
        var bounds = mesh.Bounds;
        var center = Vector3.Transform(bounds.Center, model);
        // The longest matrix row is the largest axis scale, so the sphere still encloses a mesh
        // stretched unevenly: scales 1, 2 and 3 give 3.
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(Row(model.M11, model.M12, model.M13), Row(model.M21, model.M22, model.M23)), Row(model.M31, model.M32, model.M33)));
        float radius = bounds.Size.Length() * 0.5f * scale;
        foreach (var p in planes)
        {
            var normal = new Vector3(p.X, p.Y, p.Z);
            // The planes aren't normalised, so the radius is multiplied by the normal's length to
            // match. Only a sphere wholly behind one plane is dropped.
            if (Vector3.Dot(normal, center) + p.W < -radius * normal.Length())
            {
                return false;
            }
        }
        return true;
    }

    // Row-vector clip = point × m, depth from 0 to w.
    private static Vector4[] Planes(Matrix4x4 m) =>
    [
        new(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
        new(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
        new(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
        new(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
        new(m.M13, m.M23, m.M33, m.M43),
        new(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
    ];

    /// <summary>
    /// Squared length; the caller takes a single root after picking the largest.
    /// </summary>
    private static float Row(float x, float y, float z) => (x * x) + (y * y) + (z * z);

    private static Vector3 Mirrored(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static byte[] Bytes(EngineColor c) => [Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A)];

    /// <summary>
    /// Rounds before clamping: 0.5 gives 128, and a channel of 1.2 gives 306, held at 255 instead
    /// of overflowing the byte.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
