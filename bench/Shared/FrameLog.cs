using System.Numerics;
using System.Text;

namespace Quor.Bench.Shared;

/// <summary>
/// The frames the game drew, call by call, for the bare program to draw the same: written by the window harness
/// (<c>Quor.WindowBench --game --record FILE</c>), read by <c>Quor.BareRaylib --frames FILE</c>. A binary stream: a
/// header (the window's size and the font files), then records, each a kind byte and its fields. A mesh or a
/// picture is defined once, before the first frame that draws it; a frame is its draws between a begin and an end.
/// </summary>
internal static class FrameLog
{
    public const string Magic = "QFL1";

    public const int InstanceStride = 20;
    public const int ParticleStride = 12;

    public enum Kind : byte
    {
        MeshDef = 1,
        TextureDef = 2,
        FrameBegin = 3,
        FrameEnd = 4,
        Clear = 10,
        Rectangle = 11,
        Rounded = 12,
        RoundedLines = 13,
        Sector = 14,
        Texture = 15,
        Glyph = 16,
        SceneBegin = 20,
        Batch = 21,
        Particles = 22,
        SceneEnd = 23,
    }
}

/// <summary>A colour as the window library takes it.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A);

/// <summary>Writes a <see cref="FrameLog"/>.</summary>
internal sealed class FrameLogWriter : IDisposable
{
    private readonly BinaryWriter w;

    public FrameLogWriter(Stream stream, int width, int height, string regularFont, string boldFont)
    {
        w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: false);
        w.Write(Encoding.ASCII.GetBytes(FrameLog.Magic));
        w.Write(width);
        w.Write(height);
        w.Write(regularFont);
        w.Write(boldFont);
    }

    public int Frames { get; private set; }

    public void MeshDef(int id, string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        Kind(FrameLog.Kind.MeshDef);
        w.Write(id);
        w.Write(name);
        w.Write(positions.Length);
        foreach (var p in positions)
        {
            Vector(p);
        }
        foreach (var n in normals)
        {
            Vector(n);
        }
        w.Write(indices.Length);
        foreach (ushort i in indices)
        {
            w.Write(i);
        }
    }

    /// <summary>A picture: RGBA bytes, the top row first.</summary>
    public void TextureDef(int id, int width, int height, bool point, bool clamp, ReadOnlySpan<byte> rgba)
    {
        Kind(FrameLog.Kind.TextureDef);
        w.Write(id);
        w.Write(width);
        w.Write(height);
        w.Write(point);
        w.Write(clamp);
        w.Write(rgba);
    }

    public void FrameBegin() => Kind(FrameLog.Kind.FrameBegin);

    public void FrameEnd()
    {
        Kind(FrameLog.Kind.FrameEnd);
        Frames++;
    }

    public void Clear(Rgba c)
    {
        Kind(FrameLog.Kind.Clear);
        Color(c);
    }

    public void Rectangle(float x, float y, float width, float height, Rgba c)
    {
        Kind(FrameLog.Kind.Rectangle);
        Box(x, y, width, height);
        Color(c);
    }

    public void Rounded(float x, float y, float width, float height, float roundness, int segments, Rgba c)
    {
        Kind(FrameLog.Kind.Rounded);
        Box(x, y, width, height);
        w.Write(roundness);
        w.Write(segments);
        Color(c);
    }

    public void RoundedLines(float x, float y, float width, float height, float roundness, int segments, float thickness, Rgba c)
    {
        Kind(FrameLog.Kind.RoundedLines);
        Box(x, y, width, height);
        w.Write(roundness);
        w.Write(segments);
        w.Write(thickness);
        Color(c);
    }

    public void Sector(Vector2 centre, float radius, float start, float end, int segments, Rgba c)
    {
        Kind(FrameLog.Kind.Sector);
        w.Write(centre.X);
        w.Write(centre.Y);
        w.Write(radius);
        w.Write(start);
        w.Write(end);
        w.Write(segments);
        Color(c);
    }

    public void Texture(int id, float x, float y, float width, float height, Rgba tint)
    {
        Kind(FrameLog.Kind.Texture);
        w.Write(id);
        Box(x, y, width, height);
        Color(tint);
    }

    public void Glyph(int face, int codepoint, Vector2 at, float size, Rgba c)
    {
        Kind(FrameLog.Kind.Glyph);
        w.Write((byte)face);
        w.Write(codepoint);
        w.Write(at.X);
        w.Write(at.Y);
        w.Write(size);
        Color(c);
    }

    public void SceneBegin(int width, int height, in Matrix4x4 viewProjection, Vector3 position, Vector3 right, Vector3 up)
    {
        Kind(FrameLog.Kind.SceneBegin);
        w.Write(width);
        w.Write(height);
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                w.Write(viewProjection[r, c]);
            }
        }
        Vector(position);
        Vector(right);
        Vector(up);
    }

    public void Batch(int mesh, float glossiness, bool translucent, ReadOnlySpan<float> instances)
    {
        Kind(FrameLog.Kind.Batch);
        w.Write(mesh);
        w.Write(glossiness);
        w.Write(translucent);
        Floats(instances);
    }

    public void Particles(ReadOnlySpan<float> particles)
    {
        Kind(FrameLog.Kind.Particles);
        Floats(particles);
    }

    public void SceneEnd() => Kind(FrameLog.Kind.SceneEnd);

    public void Dispose() => w.Dispose();

    private void Kind(FrameLog.Kind kind) => w.Write((byte)kind);

    private void Box(float x, float y, float width, float height)
    {
        w.Write(x);
        w.Write(y);
        w.Write(width);
        w.Write(height);
    }

    private void Color(Rgba c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private void Vector(Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private void Floats(ReadOnlySpan<float> values)
    {
        w.Write(values.Length);
        w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values));
    }
}

/// <summary>A mesh of the log: positions, normals and 16-bit indices wound as the GPU takes them.</summary>
internal sealed record LoggedMesh(int Id, string Name, float[] Positions, float[] Normals, ushort[] Indices);

/// <summary>A picture of the log: RGBA, the top row first.</summary>
internal sealed record LoggedTexture(int Id, int Width, int Height, bool Point, bool Clamp, byte[] Rgba);

/// <summary>One draw of a frame. Which fields mean what depends on <see cref="Kind"/>; <see cref="Floats"/> holds a
/// batch's instances, the particles, or a scene's 16 matrix floats and its three vectors.</summary>
internal sealed class LoggedDraw
{
    public FrameLog.Kind Kind;
    public float X, Y, Width, Height, A, B;
    public int I, J;
    public bool Flag;
    public Rgba Color;
    public float[] Floats = [];

    /// <summary>How many of <see cref="Floats"/> are this draw's (the array may be longer, kept from an earlier frame).</summary>
    public int Count;
}

/// <summary>Reads a <see cref="FrameLog"/>, frame by frame, the definitions as they come.</summary>
internal sealed class FrameLogReader : IDisposable
{
    private readonly BinaryReader r;

    /// <exception cref="InvalidDataException">The file is not a frame log.</exception>
    public FrameLogReader(string path)
    {
        r = new BinaryReader(new BufferedStream(File.OpenRead(path), 1 << 16), Encoding.UTF8);
        var magic = Encoding.ASCII.GetString(r.ReadBytes(4));
        if (magic != FrameLog.Magic)
        {
            throw new InvalidDataException($"{path}: not a frame log (it starts \"{magic}\", not \"{FrameLog.Magic}\").");
        }
        Width = r.ReadInt32();
        Height = r.ReadInt32();
        RegularFont = r.ReadString();
        BoldFont = r.ReadString();
        firstRecord = r.BaseStream.Position;
    }

    private readonly long firstRecord;

    /// <summary>Back to the first record, to read the frames again.</summary>
    public void Rewind() => r.BaseStream.Seek(firstRecord, SeekOrigin.Begin);

    public int Width { get; }

    public int Height { get; }

    public string RegularFont { get; }

    public string BoldFont { get; }

    /// <summary>The next frame's draws, the meshes and pictures defined before it added to the two lists; null at the
    /// end of the file.</summary>
    /// <exception cref="InvalidDataException">A record of an unknown kind, or the file ends inside a frame.</exception>
    public List<LoggedDraw>? NextFrame(List<LoggedMesh> meshes, List<LoggedTexture> textures) => NextFrame(meshes, textures, null);

    /// <summary>As <see cref="NextFrame(List{LoggedMesh}, List{LoggedTexture})"/>, refilling <paramref name="reuse"/>
    /// (its draws and their arrays used again where they fit) instead of making a new frame; null at the end.</summary>
    public List<LoggedDraw>? NextFrame(List<LoggedMesh> meshes, List<LoggedTexture> textures, List<LoggedDraw>? reuse)
    {
        List<LoggedDraw>? frame = null;
        int used = 0;
        while (true)
        {
            int b = r.BaseStream.ReadByte();
            if (b < 0)
            {
                return frame == null ? null : throw new InvalidDataException("The frame log ends inside a frame.");
            }
            var kind = (FrameLog.Kind)b;
            switch (kind)
            {
                case FrameLog.Kind.MeshDef:
                    meshes.Add(ReadMesh());
                    continue;
                case FrameLog.Kind.TextureDef:
                    int id = r.ReadInt32(), width = r.ReadInt32(), height = r.ReadInt32();
                    bool point = r.ReadBoolean(), clamp = r.ReadBoolean();
                    textures.Add(new LoggedTexture(id, width, height, point, clamp, r.ReadBytes(width * height * 4)));
                    continue;
                case FrameLog.Kind.FrameBegin:
                    frame = reuse ?? [];
                    used = 0;
                    continue;
                case FrameLog.Kind.FrameEnd:
                    if (frame == null)
                    {
                        throw new InvalidDataException("A frame ends that did not begin.");
                    }
                    frame.RemoveRange(used, frame.Count - used);
                    return frame;
            }
            if (frame == null)
            {
                throw new InvalidDataException("A draw outside a frame in the frame log.");
            }
            LoggedDraw d;
            if (used < frame.Count)
            {
                d = frame[used];
            }
            else
            {
                d = new LoggedDraw();
                frame.Add(d);
            }
            used++;
            d.Kind = kind;
            switch (kind)
            {
                case FrameLog.Kind.Clear:
                    d.Color = Color();
                    break;
                case FrameLog.Kind.Rectangle:
                    Box(d);
                    d.Color = Color();
                    break;
                case FrameLog.Kind.Rounded:
                    Box(d);
                    d.A = r.ReadSingle();
                    d.I = r.ReadInt32();
                    d.Color = Color();
                    break;
                case FrameLog.Kind.RoundedLines:
                    Box(d);
                    d.A = r.ReadSingle();
                    d.I = r.ReadInt32();
                    d.B = r.ReadSingle();
                    d.Color = Color();
                    break;
                case FrameLog.Kind.Sector:
                    d.X = r.ReadSingle();
                    d.Y = r.ReadSingle();
                    d.Width = r.ReadSingle();
                    d.A = r.ReadSingle();
                    d.B = r.ReadSingle();
                    d.I = r.ReadInt32();
                    d.Color = Color();
                    break;
                case FrameLog.Kind.Texture:
                    d.I = r.ReadInt32();
                    Box(d);
                    d.Color = Color();
                    break;
                case FrameLog.Kind.Glyph:
                    d.J = r.ReadByte();
                    d.I = r.ReadInt32();
                    d.X = r.ReadSingle();
                    d.Y = r.ReadSingle();
                    d.Width = r.ReadSingle();
                    d.Color = Color();
                    break;
                case FrameLog.Kind.SceneBegin:
                    d.I = r.ReadInt32();
                    d.J = r.ReadInt32();
                    if (d.Floats.Length < 25)
                    {
                        d.Floats = new float[25];
                    }
                    d.Count = 25;
                    for (int i = 0; i < 25; i++)
                    {
                        d.Floats[i] = r.ReadSingle();
                    }
                    break;
                case FrameLog.Kind.Batch:
                    d.I = r.ReadInt32();
                    d.A = r.ReadSingle();
                    d.Flag = r.ReadBoolean();
                    d.Floats = Floats(d.Floats, out d.Count);
                    break;
                case FrameLog.Kind.Particles:
                    d.Floats = Floats(d.Floats, out d.Count);
                    break;
                case FrameLog.Kind.SceneEnd:
                    break;
                default:
                    throw new InvalidDataException($"A record of unknown kind {b} in the frame log.");
            }
        }
    }

    public void Dispose() => r.Dispose();

    private LoggedMesh ReadMesh()
    {
        int id = r.ReadInt32();
        string name = r.ReadString();
        int count = r.ReadInt32();
        var positions = new float[count * 3];
        var normals = new float[count * 3];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = r.ReadSingle();
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = r.ReadSingle();
        }
        var indices = new ushort[r.ReadInt32()];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = r.ReadUInt16();
        }
        return new LoggedMesh(id, name, positions, normals, indices);
    }

    private void Box(LoggedDraw d)
    {
        d.X = r.ReadSingle();
        d.Y = r.ReadSingle();
        d.Width = r.ReadSingle();
        d.Height = r.ReadSingle();
    }

    private Rgba Color() => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    // Into the array given when it is long enough, else into one twice as long as needed.
    private float[] Floats(float[] into, out int count)
    {
        count = r.ReadInt32();
        var values = into.Length >= count ? into : new float[into.Length == 0 ? count : Math.Max(count, 2 * into.Length)];
        r.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan(0, count)));
        return values;
    }
}
