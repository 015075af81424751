using System.Numerics;
using Quor.Bench.Shared;
using Quor.Desktop.Rendering;
using Raylib_cs;

namespace Quor.BareRaylib;

/// <summary>
/// The frames of a <see cref="FrameLog"/> drawn the way a careful hand-written program draws that game: each mesh
/// uploaded once into a vertex array, each frame's instances in one buffer and one instanced draw per mesh and
/// material, lit by the same programs (the game's GLSL, linked in); every particle in one more instanced draw; the
/// interface through the window library's own shapes, textures and glyphs, the small pictures in one atlas so a
/// button's face and its icon batch together, the texts from the same font files. Nothing else runs: no world, no
/// layout, no game.
/// </summary>
internal sealed unsafe class BareFrames : IDisposable
{
    private const uint PositionLocation = 0;
    private const uint NormalLocation = 2;
    private const uint ModelLocation = 8;
    private const uint ColorLocation = 12;
    private const int InstanceBytes = FrameLog.InstanceStride * sizeof(float);
    private const int ParticleBytes = FrameLog.ParticleStride * sizeof(float);
    private const int AtlasSize = 1024;
    private const int AtlasMaxSide = 768;

    private readonly FrameLogReader reader;
    private readonly List<LoggedMesh> loggedMeshes = [];
    private readonly List<LoggedTexture> loggedTextures = [];
    private readonly Dictionary<int, (uint Vao, uint Positions, uint Normals, uint Indices, int Count)> meshes = [];
    private readonly Dictionary<int, (Texture2D Texture, Rectangle Source)> pictures = [];
    private readonly List<Texture2D> ownTextures = [];
    private readonly List<Frame> frames = [];
    private readonly Font[] fonts = new Font[2];
    private readonly bool[] ownFonts = new bool[2];
    private readonly Task<RasterisedFace?> pendingRegular;
    private readonly Task<RasterisedFace?> pendingBold;
    private Shader meshShader;
    private int meshViewProjection, meshCamera, meshGloss;
    private Shader particleShader;
    private int particleViewProjection, particleRight, particleUp, particleSpot;
    private uint quadVao, quadCorners, quadIndices, spot;
    private uint instanceBuffer, particleBuffer;
    private int instanceCapacity, particleCapacity;
    private Texture2D atlas;
    private int shelfX, shelfY, shelfHeight;
    private float gloss = float.NaN;

    private readonly bool streaming;

    /// <summary>Opens the log and reads its first frame; <see cref="Start"/> puts it on the GPU, <see cref="ReadRest"/>
    /// reads the others. <paramref name="streaming"/> keeps one frame in memory at a time, each read as it is drawn (for
    /// measuring memory: a program that works its frames out holds no log of them).</summary>
    public BareFrames(string path, bool streaming = false)
    {
        this.streaming = streaming;
        reader = new FrameLogReader(path);
        // The faces are rasterised (and their mipmaps made) on workers while the window opens.
        pendingRegular = Task.Run(() => Rasterise(reader.RegularFont));
        pendingBold = reader.BoldFont == reader.RegularFont ? pendingRegular : Task.Run(() => Rasterise(reader.BoldFont));
        ReadFrame();
        if (frames.Count == 0)
        {
            throw new InvalidDataException($"{path}: the frame log holds no frame.");
        }
    }

    public int Width => reader.Width;

    public int Height => reader.Height;

    public int Count => frames.Count;

    /// <summary>Builds the programs, loads the fonts and uploads what the frames read so far use. Needs the window.</summary>
    public void Start()
    {
        meshShader = Load(SceneShaders.MeshVertex, SceneShaders.MeshFragment);
        meshViewProjection = Raylib.GetShaderLocation(meshShader, "viewProjection");
        meshCamera = Raylib.GetShaderLocation(meshShader, "cameraPosition");
        meshGloss = Raylib.GetShaderLocation(meshShader, "glossiness");
        particleShader = Load(SceneShaders.ParticleVertex, SceneShaders.ParticleFragment);
        particleViewProjection = Raylib.GetShaderLocation(particleShader, "viewProjection");
        particleRight = Raylib.GetShaderLocation(particleShader, "cameraRight");
        particleUp = Raylib.GetShaderLocation(particleShader, "cameraUp");
        particleSpot = Raylib.GetShaderLocation(particleShader, "spot");
        LoadQuad();
        spot = LoadSpot();
        fonts[0] = Upload(pendingRegular.GetAwaiter().GetResult(), out ownFonts[0]);
        fonts[1] = ReferenceEquals(pendingBold, pendingRegular) ? fonts[0] : Upload(pendingBold.GetAwaiter().GetResult(), out ownFonts[1]);
        // The atlas's storage empty, its white corner and each picture (with a clear border) written where they go.
        atlas = new Texture2D { Id = Rlgl.LoadTexture(null, AtlasSize, AtlasSize, PixelFormat.UncompressedR8G8B8A8, 1), Width = AtlasSize, Height = AtlasSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var white = stackalloc byte[5 * 5 * 4];
        for (int i = 0; i < 5 * 5; i++)
        {
            byte v = i % 5 < 4 && i / 5 < 4 ? (byte)255 : (byte)0;
            white[4 * i] = white[(4 * i) + 1] = white[(4 * i) + 2] = white[(4 * i) + 3] = v;
        }
        Rlgl.UpdateTexture(atlas.Id, 0, 0, 5, 5, PixelFormat.UncompressedR8G8B8A8, white);
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        shelfX = 8;
        Upload();
    }

    /// <summary>Reads and uploads the rest of the log.</summary>
    public void ReadRest()
    {
        while (!streaming && ReadFrame())
        {
        }
        Upload();
    }

    /// <summary>Draws frame <paramref name="index"/> and shows it; with <paramref name="capture"/>, saves it first.</summary>
    public void Draw(int index, string? capture = null)
    {
        if (streaming && index > 0)
        {
            NextStreamed();
            index = 0;
        }
        Raylib.BeginDrawing();
        DrawOps(frames[index], sceneOnly: false);
        if (capture != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, capture);
            Raylib.UnloadImage(image);
            if (!saved)
            {
                throw new IOException($"Could not write {capture}.");
            }
        }
        Raylib.EndDrawing();
    }

    /// <summary>The 3D pass of frame <paramref name="index"/> alone, into the current target.</summary>
    public void DrawScene(int index) => DrawOps(frames[index], sceneOnly: true);

    public void Dispose()
    {
        foreach (var m in meshes.Values)
        {
            Rlgl.UnloadVertexArray(m.Vao);
            Rlgl.UnloadVertexBuffer(m.Positions);
            Rlgl.UnloadVertexBuffer(m.Normals);
            Rlgl.UnloadVertexBuffer(m.Indices);
        }
        foreach (var t in ownTextures)
        {
            Raylib.UnloadTexture(t);
        }
        Raylib.UnloadTexture(atlas);
        for (int i = 0; i < 2; i++)
        {
            if (ownFonts[i])
            {
                Raylib.UnloadFont(fonts[i]);
            }
        }
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        Rlgl.UnloadVertexBuffer(particleBuffer);
        Rlgl.UnloadVertexArray(quadVao);
        Rlgl.UnloadVertexBuffer(quadCorners);
        Rlgl.UnloadVertexBuffer(quadIndices);
        Rlgl.UnloadTexture(spot);
        Raylib.UnloadShader(meshShader);
        Raylib.UnloadShader(particleShader);
        reader.Dispose();
    }

    // A frame as read: its draws, and its mesh instances gathered into one buffer, in the order they are drawn.
    private sealed record Frame(List<LoggedDraw> Draws, float[] Instances, int InstanceFloats, int[] FirstInstance);

    private bool ReadFrame()
    {
        // Streamed, the one frame's draws and arrays are filled again in place.
        var held = streaming && frames.Count > 0 ? frames[0] : null;
        var draws = reader.NextFrame(loggedMeshes, loggedTextures, held?.Draws);
        if (draws == null)
        {
            return false;
        }
        int floats = 0;
        foreach (var d in draws)
        {
            if (d.Kind == FrameLog.Kind.Batch)
            {
                floats += d.Count;
            }
        }
        var instances = held != null && held.Instances.Length >= floats ? held.Instances : new float[streaming ? floats * 2 : floats];
        var first = held != null && held.FirstInstance.Length >= draws.Count ? held.FirstInstance : new int[draws.Count];
        int at = 0;
        for (int i = 0; i < draws.Count; i++)
        {
            if (draws[i].Kind == FrameLog.Kind.Batch)
            {
                // The batch keeps its count; its instances live in the frame's one buffer.
                first[i] = at / FrameLog.InstanceStride;
                draws[i].Floats.AsSpan(0, draws[i].Count).CopyTo(instances.AsSpan(at));
                at += draws[i].Count;
                draws[i].J = draws[i].Count / FrameLog.InstanceStride;
                if (!streaming)
                {
                    draws[i].Floats = [];
                }
            }
        }
        if (streaming)
        {
            frames.Clear();
        }
        frames.Add(new Frame(draws, instances, floats, first));
        return true;
    }

    // The next frame in place of the one held, round to the first again at the end of the log.
    private void NextStreamed()
    {
        if (!ReadFrame())
        {
            reader.Rewind();
            ReadFrame();
        }
        Upload();
    }

    private void Upload()
    {
        foreach (var m in loggedMeshes)
        {
            if (!meshes.ContainsKey(m.Id))
            {
                meshes.Add(m.Id, UploadMesh(m));
            }
        }
        foreach (var t in loggedTextures)
        {
            if (!pictures.ContainsKey(t.Id))
            {
                pictures.Add(t.Id, UploadPicture(t));
            }
        }
        // On the GPU now: the copies are let go.
        loggedMeshes.Clear();
        loggedTextures.Clear();
    }

    private void DrawOps(Frame frame, bool sceneOnly)
    {
        var draws = frame.Draws;
        float[] scene = [];
        // The interface's shapes come from the atlas's white corner, as its pictures do: one batch for both.
        if (!sceneOnly)
        {
            Raylib.SetShapesTexture(atlas, new Rectangle(1f, 1f, 2f, 2f));
        }
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (sceneOnly && d.Kind is not (FrameLog.Kind.SceneBegin or FrameLog.Kind.Batch or FrameLog.Kind.Particles or FrameLog.Kind.SceneEnd))
            {
                continue;
            }
            var c = new Color(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
            switch (d.Kind)
            {
                case FrameLog.Kind.Clear:
                    Rlgl.DrawRenderBatchActive();
                    Raylib.ClearBackground(c);
                    break;
                case FrameLog.Kind.Rectangle:
                    Raylib.DrawRectangleRec(new Rectangle(d.X, d.Y, d.Width, d.Height), c);
                    break;
                case FrameLog.Kind.Rounded:
                    Raylib.DrawRectangleRounded(new Rectangle(d.X, d.Y, d.Width, d.Height), d.A, d.I, c);
                    break;
                case FrameLog.Kind.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(d.X, d.Y, d.Width, d.Height), d.A, d.I, d.B, c);
                    break;
                case FrameLog.Kind.Sector:
                    Raylib.DrawCircleSector(new Vector2(d.X, d.Y), d.Width, d.A, d.B, d.I, c);
                    break;
                case FrameLog.Kind.Texture:
                    var (texture, source) = pictures[d.I];
                    Raylib.DrawTexturePro(texture, source, new Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, c);
                    break;
                case FrameLog.Kind.Glyph:
                    Raylib.DrawTextCodepoint(fonts[d.J], d.I, new Vector2(d.X, d.Y), d.Width, c);
                    break;
                case FrameLog.Kind.SceneBegin:
                    scene = d.Floats;
                    BeginScene(d.I, d.J, scene, frame.Instances.AsSpan(0, frame.InstanceFloats));
                    break;
                case FrameLog.Kind.Batch:
                    var mesh = meshes[d.I];
                    Gloss(d.A);
                    Rlgl.EnableVertexArray(mesh.Vao);
                    BindInstances(frame.FirstInstance[i]);
                    Rlgl.DrawVertexArrayElementsInstanced(0, mesh.Count, null, d.J);
                    break;
                case FrameLog.Kind.Particles:
                    Rlgl.DisableVertexArray();
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    DrawParticles(d.Floats.AsSpan(0, d.Count), scene);
                    break;
                case FrameLog.Kind.SceneEnd:
                    Rlgl.DisableVertexArray();
                    Rlgl.DisableVertexBuffer();
                    Rlgl.DisableShader();
                    Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.DisableDepthTest();
                    break;
            }
        }
        if (!sceneOnly)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0f, 0f, 1f, 1f));
        }
    }

    private void Gloss(float value)
    {
        if (value != gloss)
        {
            gloss = value;
            SetFloat(meshGloss, value);
        }
    }

    private void BeginScene(int width, int height, float[] scene, ReadOnlySpan<float> instances)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Stream(ref instanceBuffer, ref instanceCapacity, instances);
        Rlgl.EnableShader(meshShader.Id);
        SetMatrix(meshViewProjection, scene);
        SetVector(meshCamera, new Vector3(scene[16], scene[17], scene[18]));
        gloss = float.NaN;
    }

    private void BindInstances(int first)
    {
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int offset = first * InstanceBytes;
        for (int column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttribute(ModelLocation + (uint)column, 4, Rlgl.FLOAT, false, InstanceBytes, offset + (column * 16));
        }
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.FLOAT, false, InstanceBytes, offset + 64);
    }

    private void DrawParticles(ReadOnlySpan<float> particles, float[] scene)
    {
        int count = particles.Length / FrameLog.ParticleStride;
        if (count == 0)
        {
            return;
        }
        Stream(ref particleBuffer, ref particleCapacity, particles);
        // Premultiplied, as the shader gives it, so the glows add in the same draw. Set before the program is bound:
        // a change of mode flushes the library's batch, which unbinds it.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableShader(particleShader.Id);
        SetMatrix(particleViewProjection, scene);
        SetVector(particleRight, new Vector3(scene[19], scene[20], scene[21]));
        SetVector(particleUp, new Vector3(scene[22], scene[23], scene[24]));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(spot);
        int slot = 0;
        Rlgl.SetUniform(particleSpot, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(quadVao);
        Rlgl.EnableVertexBuffer(particleBuffer);
        Rlgl.SetVertexAttribute(8, 4, Rlgl.FLOAT, false, ParticleBytes, 0);
        Rlgl.SetVertexAttribute(9, 4, Rlgl.FLOAT, false, ParticleBytes, 16);
        Rlgl.SetVertexAttribute(10, 4, Rlgl.FLOAT, false, ParticleBytes, 32);
        Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    // One stream buffer a kind, grown by doubling: a steady frame only refills it.
    private static void Stream(ref uint buffer, ref int capacity, ReadOnlySpan<float> data)
    {
        int bytes = data.Length * sizeof(float);
        if (bytes == 0)
        {
            return;
        }
        if (bytes > capacity)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }
            capacity = Math.Max(bytes, Math.Max(capacity * 2, 16 * 1024));
            buffer = Rlgl.LoadVertexBuffer(null, capacity, true);
        }
        fixed (float* p = data)
        {
            Rlgl.UpdateVertexBuffer(buffer, p, bytes, 0);
        }
    }

    private static (uint, uint, uint, uint, int) UploadMesh(LoggedMesh m)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint positions, normals, indices;
        fixed (float* p = m.Positions)
        {
            positions = Rlgl.LoadVertexBuffer(p, m.Positions.Length * 4, false);
        }
        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (float* n = m.Normals)
        {
            normals = Rlgl.LoadVertexBuffer(n, m.Normals.Length * 4, false);
        }
        Rlgl.SetVertexAttribute(NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        fixed (ushort* i = m.Indices)
        {
            indices = Rlgl.LoadVertexBufferElement(i, m.Indices.Length * 2, false);
        }
        for (uint l = ModelLocation; l <= ColorLocation; l++)
        {
            Rlgl.EnableVertexAttribute(l);
            Rlgl.SetVertexAttributeDivisor(l, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return (vao, positions, normals, indices, m.Indices.Length);
    }

    // Small pictures go on the atlas's shelves, larger ones get a texture of their own, and so does a strip (the sky's
    // gradient, a pixel wide), which stretched across the window would blend in its neighbours on the atlas.
    private (Texture2D, Rectangle) UploadPicture(LoggedTexture t)
    {
        if (t.Width <= AtlasMaxSide && t.Height <= AtlasMaxSide && t.Width >= 16 && t.Height >= 16 && !t.Point)
        {
            if (shelfX + t.Width + 2 > AtlasSize)
            {
                shelfX = 8;
                shelfY += shelfHeight + 2;
                shelfHeight = 0;
            }
            if (shelfY + t.Height + 1 <= AtlasSize)
            {
                // With a clear border a texel wide, where filtering reads past the edges.
                int bw = t.Width + 2, bh = t.Height + 2;
                var bordered = new byte[bw * bh * 4];
                for (int y = 0; y < t.Height; y++)
                {
                    Array.Copy(t.Rgba, y * t.Width * 4, bordered, (((y + 1) * bw) + 1) * 4, t.Width * 4);
                }
                fixed (byte* p = bordered)
                {
                    Rlgl.UpdateTexture(atlas.Id, shelfX - 1, Math.Max(0, shelfY - 1), bw, shelfY == 0 ? bh - 1 : bh, PixelFormat.UncompressedR8G8B8A8, shelfY == 0 ? p + (bw * 4) : p);
                }
                var source = new Rectangle(shelfX, shelfY, t.Width, t.Height);
                shelfX += t.Width + 2;
                shelfHeight = Math.Max(shelfHeight, t.Height);
                return (atlas, source);
            }
        }
        Texture2D own;
        fixed (byte* p = t.Rgba)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            own = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(own, t.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(own, t.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        ownTextures.Add(own);
        return (own, new Rectangle(0f, 0f, t.Width, t.Height));
    }

    private sealed record RasterisedFace(IntPtr Glyphs, IntPtr Recs, int Count, Image Atlas);

    // As the game sets its faces up: rasterised large, the printable Latin-1 range, smoothed by mipmaps; the CPU side on
    // a worker, so only the upload waits for the window.
    private static RasterisedFace? Rasterise(string path)
    {
        if (path.Length == 0 || !File.Exists(path))
        {
            return null;
        }
        var data = File.ReadAllBytes(path);
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }
        for (int i = 0; i < 96; i++)
        {
            codepoints[95 + i] = 160 + i;
        }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, 96, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, 96, 4, 0);
        // The library's atlas is square and mostly empty below the glyphs: cut it at a multiple of 256 rows past them.
        float last = 0f;
        for (int i = 0; i < codepoints.Length; i++)
        {
            last = MathF.Max(last, recs[i].Y + recs[i].Height);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        int rows = ((((int)MathF.Ceiling(last)) + 4 + 255) / 256) * 256;
        if (rows < atlas.Height)
        {
            Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, rows));
        }
        Raylib.ImageMipmaps(ref atlas);
        return new RasterisedFace((IntPtr)glyphs, (IntPtr)recs, codepoints.Length, atlas);
    }

    private static Font Upload(RasterisedFace? face, out bool owned)
    {
        owned = false;
        if (face == null)
        {
            return Raylib.GetFontDefault();
        }
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        owned = true;
        return new Font { BaseSize = 96, GlyphCount = face.Count, GlyphPadding = 4, Texture = texture, Recs = (Rectangle*)face.Recs, Glyphs = (GlyphInfo*)face.Glyphs };
    }

    private void LoadQuad()
    {
        var quad = stackalloc float[] { -0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f };
        var order = stackalloc ushort[] { 0, 1, 2, 0, 2, 3 };
        quadVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(quadVao);
        quadCorners = Rlgl.LoadVertexBuffer(quad, 8 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        quadIndices = Rlgl.LoadVertexBufferElement(order, 6 * sizeof(ushort), false);
        for (uint i = 8; i <= 10; i++)
        {
            Rlgl.EnableVertexAttribute(i);
            Rlgl.SetVertexAttributeDivisor(i, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    // The particles' soft disc: solid to 60 % of the radius, then a smooth edge.
    private static uint LoadSpot()
    {
        const int Size = 64;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = ((x + 0.5f) / Size * 2f) - 1f;
                float dy = ((y + 0.5f) / Size * 2f) - 1f;
                float t = Math.Clamp((1f - MathF.Sqrt((dx * dx) + (dy * dy))) / 0.4f, 0f, 1f);
                int i = ((y * Size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(t * t * (3f - (2f * t)) * 255f);
            }
        }
        uint id;
        fixed (byte* p = pixels)
        {
            id = Rlgl.LoadTexture(p, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("A program did not build; the log above says why.");
        }
        return shader;
    }

    private static void SetMatrix(int location, float[] m)
    {
        var matrix = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        Rlgl.SetUniformMatrix(location, matrix);
    }

    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
}
