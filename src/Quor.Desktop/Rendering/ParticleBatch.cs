using System.Numerics;
using Quor.Engine.Rendering;
using Raylib_cs;
using Color = Quor.Engine.Rendering.Color;

namespace Quor.Desktop.Rendering;

/// <summary>
/// Every live particle of a frame as soft round sprites in one instanced draw: a quad per particle, tinted by its colour,
/// its alpha fading with the life it has left. Systems whose particles neither move nor fall (the hit splash) lie flat as
/// stains on what they sit on instead of facing the camera. The sprites blend premultiplied, so a glow's particles
/// (<see cref="ParticleSystem.Additive"/>) add their light in the same draw in which the others cover what is behind.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    /// <summary>Floats per particle: centre and diameter, RGBA, flags.</summary>
    public const int Stride = 12;

    private const uint CornerLocation = 0;
    /// <summary>
    /// The three per-instance locations must stay consecutive, because LoadQuad enables them in a
    /// loop from the first to the last.
    /// </summary>
    private const uint CenterLocation = 8;
    private const uint ColorLocation = 9;
    private const uint FlagsLocation = 10;
    /// <summary>
    /// 12 floats of 4 bytes make 48 bytes from one particle to the next.
    /// </summary>
    private const int StrideBytes = Stride * sizeof(float);
    private const int SpotSize = 64;

    private readonly Shader shader;
    private readonly int viewProjection;
    private readonly int cameraRight;
    private readonly int cameraUp;
    private readonly int spot;
    private readonly StreamBuffer instances = new();
    private uint vao;
    private uint corners;
    private uint indices;
    private uint texture;
    private float[] data = new float[Stride * 256];

    public ParticleBatch()
    {
        shader = ShaderPrograms.Load("particle", SceneShaders.ParticleVertex, SceneShaders.ParticleFragment);
        viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        cameraRight = Raylib.GetShaderLocation(shader, "cameraRight");
        cameraUp = Raylib.GetShaderLocation(shader, "cameraUp");
        spot = Raylib.GetShaderLocation(shader, "spot");
        LoadQuad();
        texture = LoadSpot();
    }

    public int Count { get; private set; }

    /// <summary>The particles added since the last <see cref="Clear"/>, <see cref="Stride"/> floats each.</summary>
    public ReadOnlySpan<float> Data => new(data, 0, Count * Stride);

    /// <summary>
    /// Keeps the array for reuse. SceneCollector.Collect empties its own mesh batches but not this
    /// one, so without this call the last frame's particles would be drawn again.
    /// </summary>
    public void Clear() => Count = 0;

    /// <summary>Adds the live particles of <paramref name="system"/>, placed by its object when it keeps them in local space;
    /// with <paramref name="every"/> above 1, only each particle whose number is a multiple of it (the same ones all
    /// their lives, so none blinks).</summary>
    public void Add(ParticleSystem system, int every = 1)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
        {
            return;
        }
        bool lying = system.StartSpeed == 0f && system.GravityModifier == 0f;
        float additive = system.Additive ? 1f : 0f;
        bool local = !system.WorldSpace;
        var toWorld = local ? system.Transform.LocalToWorld : Matrix4x4.Identity;
        float scale = local ? MathF.Abs(system.Transform.LossyScale.X) : 1f;
        int needed = (Count + particles.Length) * Stride;
        if (needed > data.Length)
        {
            Array.Resize(ref data, Math.Max(needed, data.Length * 2));
        }
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (every > 1 && p.Number % (uint)every != 0)
            {
                continue;
            }
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            Color c = p.Color;
            var d = data.AsSpan(Count * Stride, Stride);
            d[0] = position.X;
            d[1] = position.Y;
            d[2] = position.Z;
            d[3] = p.Size * scale;
            d[4] = c.R;
            d[5] = c.G;
            d[6] = c.B;
            d[7] = c.A * p.RemainingLifeFraction;
            d[8] = lying ? 1f : 0f;
            d[9] = additive;
            d[10] = 0f;
            d[11] = 0f;
            Count++;
        }
    }

    /// <summary>Draws what was added, blended over the scene without writing depth; returns the draws issued.</summary>
    public unsafe int Draw(in ViewProjection view)
    {
        if (Count == 0)
        {
            return 0;
        }
        instances.Upload(new ReadOnlySpan<float>(data, 0, Count * Stride));
        // Premultiplied, as the shader gives it, so the glows add in the same draw. Set before the program is bound:
        // a change of mode flushes the library's batch, which unbinds it.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(view.Matrix));
        ShaderPrograms.SetVector(cameraRight, view.Right);
        ShaderPrograms.SetVector(cameraUp, view.Up);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        ShaderPrograms.SetInt(spot, 0);
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instances.Id);
        Rlgl.SetVertexAttribute(CenterLocation, 4, Rlgl.FLOAT, false, StrideBytes, 0);
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.FLOAT, false, StrideBytes, 16);
        Rlgl.SetVertexAttribute(FlagsLocation, 4, Rlgl.FLOAT, false, StrideBytes, 32);
        Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return 1;
    }

    public void Dispose()
    {
        instances.Dispose();
        // The vertex array id doubles as the disposed mark; it is zeroed below, so a second call
        // skips these unloads.
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(corners);
            Rlgl.UnloadVertexBuffer(indices);
            Rlgl.UnloadTexture(texture);
            Raylib.UnloadShader(shader);
            vao = corners = indices = texture = 0;
        }
    }

    private unsafe void LoadQuad()
    {
        // The corners span one unit, so a record's size can serve directly as the sprite's width.
        var quad = stackalloc float[] { -0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f };
        var order = stackalloc ushort[] { 0, 1, 2, 0, 2, 3 };
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        corners = Rlgl.LoadVertexBuffer(quad, 8 * sizeof(float), false);
        Rlgl.SetVertexAttribute(CornerLocation, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(CornerLocation);
        // The vertex array records the index buffer, so this must happen while it is bound.
        indices = Rlgl.LoadVertexBufferElement(order, 6 * sizeof(ushort), false);
        for (uint i = CenterLocation; i <= FlagsLocation; i++)
        {
            Rlgl.EnableVertexAttribute(i);
            Rlgl.SetVertexAttributeDivisor(i, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>A white disc whose alpha falls off smoothly towards its rim.</summary>
    private static unsafe uint LoadSpot()
    {
        var pixels = new byte[SpotSize * SpotSize * 4];
        for (int y = 0; y < SpotSize; y++)
        {
            for (int x = 0; x < SpotSize; x++)
            {
                // Samples at pixel centres, which keeps the disc symmetric: x = 0 gives -0.984 and
                // x = 63 gives 0.984.
                float dx = ((x + 0.5f) / SpotSize * 2f) - 1f;
                float dy = ((y + 0.5f) / SpotSize * 2f) - 1f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Solid to 60 % of the radius, then a smooth edge out to the rim.
                float t = Math.Clamp((1f - r) / 0.4f, 0f, 1f);
                // Smoothstep: at r = 0.8, t is 0.5 and so is alpha. The clamp above makes the
                // corners, where r exceeds 1, fully transparent.
                float alpha = t * t * (3f - (2f * t));
                int i = ((y * SpotSize) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        uint id;
        fixed (byte* p = pixels)
        {
            id = Rlgl.LoadTexture(p, SpotSize, SpotSize, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        // Only one mip level is loaded, so shrinking uses plain linear filtering too.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        // Clamping stops the filter from mixing in texels of the opposite edge at the sprite's
        // border.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }
}
