/*
 * Passes the draw calls of recorded frames on to a log writer, with meshes and textures replaced
 * by small integer ids. BeginFrame and EndFrame switch recording on and off, and each draw method
 * checks that switch before it does anything else. MeshId and TextureId hand out the ids and write
 * the definition the first time they meet an object, which puts it in the log ahead of the draw
 * that refers to it. Within a frame a scene runs from SceneBegin through its batches to
 * SceneParticles, which also closes it.
 */
using System.Numerics;
using Quor.Bench.Shared;
using Quor.Desktop.Interface;
using Quor.Desktop.Rendering;
using Raylib_cs;
using EngineMesh = Quor.Engine.Rendering.Mesh;
using EngineTexture = Quor.Engine.Rendering.Texture2D;

namespace Quor.WindowBench;

/// <summary>Writes down what the game's frames draw (<see cref="IDrawRecorder"/>) as a <see cref="FrameLog"/>: every mesh
/// and picture once, before its first use, and each frame's draws between <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/>. Draws outside a frame (the frames not recorded) are let go.</summary>
internal sealed class FrameRecorder : IDrawRecorder, IDisposable
{
    private readonly FrameLogWriter log;
    private readonly FontSet fonts;
    /// <summary>
    /// Keyed by object identity: two meshes with equal contents get an id each, and a mesh's
    /// geometry is written only at its first recorded use.
    /// </summary>
    private readonly Dictionary<EngineMesh, int> meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The int is the texture's version, so a picture whose version has changed is defined again
    /// under a new id.
    /// </summary>
    private readonly Dictionary<(EngineTexture, int), int> textures = [];
    /// <summary>
    /// Tested before an id is looked up, so a mesh or texture drawn only outside recorded frames
    /// takes no id and is still defined when a recorded frame first uses it.
    /// </summary>
    private bool inFrame;

    public FrameRecorder(string path, int width, int height, FontSet fonts)
    {
        // The glyph calls compare faces with this same set, so it has to be the one the game draws
        // with. File.Create below empties a file already at the path.
        this.fonts = fonts;
        log = new FrameLogWriter(File.Create(path), width, height, fonts.Source ?? "", fonts.BoldSource ?? "");
    }

    public int Frames => log.Frames;

    public void BeginFrame()
    {
        inFrame = true;
        log.FrameBegin();
    }

    public void EndFrame()
    {
        inFrame = false;
        log.FrameEnd();
    }

    public void Clear(Color color)
    {
        if (inFrame)
        {
            log.Clear(Rgba(color));
        }
    }

    public void Rectangle(Rectangle box, Color color)
    {
        if (inFrame)
        {
            log.Rectangle(box.X, box.Y, box.Width, box.Height, Rgba(color));
        }
    }

    public void RoundedRectangle(Rectangle box, float roundness, int segments, Color color)
    {
        if (inFrame)
        {
            log.Rounded(box.X, box.Y, box.Width, box.Height, roundness, segments, Rgba(color));
        }
    }

    public void RoundedRectangleLines(Rectangle box, float roundness, int segments, float thickness, Color color)
    {
        if (inFrame)
        {
            log.RoundedLines(box.X, box.Y, box.Width, box.Height, roundness, segments, thickness, Rgba(color));
        }
    }

    public void CircleSector(Vector2 centre, float radius, float startAngle, float endAngle, int segments, Color color)
    {
        if (inFrame)
        {
            log.Sector(centre, radius, startAngle, endAngle, segments, Rgba(color));
        }
    }

    public void Texture(EngineTexture texture, Rectangle box, Color tint)
    {
        if (inFrame)
        {
            log.Texture(TextureId(texture), box.X, box.Y, box.Width, box.Height, Rgba(tint));
        }
    }

    public void Glyph(FontFace face, int codepoint, Vector2 position, float size, Color color)
    {
        if (inFrame)
        {
            // Writes 1 for the bold face and 0 for any other. When one object serves as both bold
            // and regular, the second test makes it 0.
            log.Glyph(ReferenceEquals(face, fonts.Bold) && !ReferenceEquals(face, fonts.Regular) ? 1 : 0, codepoint, position, size, Rgba(color));
        }
    }

    public void SceneBegin(int width, int height, in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (inFrame)
        {
            log.SceneBegin(width, height, viewProjection, cameraPosition, cameraRight, cameraUp);
        }
    }

    public void SceneBatch(EngineMesh mesh, float glossiness, bool translucent, ReadOnlySpan<float> instances)
    {
        if (inFrame)
        {
            log.Batch(MeshId(mesh), glossiness, translucent, instances);
        }
    }

    /// <summary>
    /// Ends the scene as well, so it must be the last scene call of a frame that had a SceneBegin,
    /// even when there are no particles to draw.
    /// </summary>
    public void SceneParticles(ReadOnlySpan<float> particles)
    {
        if (inFrame)
        {
            log.Particles(particles);
            log.SceneEnd();
        }
    }

    public void Dispose() => log.Dispose();

    private int MeshId(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out int id))
        {
            return id;
        }
        // Ids count up from 0 in order of first use, since entries are only ever added.
        id = meshes.Count;
        meshes.Add(mesh, id);
        // Wound the other way round, as the game's upload does for its mirrored view.
        var tris = mesh.Triangles;
        // The indices are narrowed to 16 bits, so a mesh may refer to vertices 0 to 65,535 only.
        // The loop takes three at a time and needs a length divisible by three; a triangle 0, 1, 2
        // is stored as 0, 2, 1.
        var indices = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i += 3)
        {
            indices[i] = (ushort)tris[i];
            indices[i + 1] = (ushort)tris[i + 2];
            indices[i + 2] = (ushort)tris[i + 1];
        }
        log.MeshDef(id, mesh.Name, mesh.Vertices, mesh.Normals, indices);
        return id;
    }

    private int TextureId(EngineTexture texture)
    {
        var key = (texture, texture.Version);
        if (textures.TryGetValue(key, out int id))
        {
            return id;
        }
        id = textures.Count;
        textures.Add(key, id);
        int w = texture.Width, h = texture.Height;
        // Four bytes a pixel: a 64 by 64 picture takes 16,384.
        var rgba = new byte[w * h * 4];
        UiColors.ToRgba(texture.Pixels, w, h, rgba);
        log.TextureDef(id, w, h, texture.FilterMode == Engine.Rendering.FilterMode.Point, texture.WrapMode == Engine.Rendering.TextureWrapMode.Clamp, rgba);
        return id;
    }

    private static Rgba Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
