using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Raylib_cs;
using Image = Quor.Engine.UI.Image;
using Transform = Quor.Engine.Core.Transform;

namespace Quor.Desktop.Interface;

/// <summary>
/// Draws the world's canvases: tinted and partly filled images, pictures and texts, in canvas sorting order and then
/// hierarchy order (children over parents), with canvas groups fading their branches. Needs an open window; allocates
/// nothing per frame once every texture has been seen.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly Func<int, bool> IsBehind = static order => order < 0;
    private static readonly Func<int, bool> IsFront = static order => order >= 0;

    private readonly List<Canvas> sorted = new(8);
    private readonly TextureCache textures = new();
    private readonly IconAtlas atlas = new();
    private static readonly Color FocusOuter = new(18, 18, 30, 255);
    private static readonly Color FocusInner = new(255, 214, 40, 255);

    private readonly FontSet fonts;
    private readonly OverlayPainter overlay;
    private int screenWidth;
    private int screenHeight;
    // Whether the surface holds nothing but one colour since its clear: a fade's panel over it is then a clear too. The
    // clear itself waits for the first draw, so a panel that covers the whole surface is the frame's one clear.
    private bool plainSurface;
    private bool clearPending;
    private Color plainColor;

    public UiRenderer(FontSet fonts)
    {
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        overlay = new OverlayPainter(fonts);
    }

    /// <summary>Follows every draw of the interface; null for none.</summary>
    public Rendering.IDrawRecorder? Recorder { get; set; }

    /// <summary>Textures with a copy on the GPU of their own.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Small pictures placed in the atlas the interface's shapes are drawn from.</summary>
    public int AtlasCount => atlas.Count;

    /// <summary>Ends a frame of passes: textures no longer drawn are let go after a while.</summary>
    public void EndFrame()
    {
        Drawn();
        textures.EndFrame();
    }

    /// <summary>Clears the surface (colour and depth) to <paramref name="color"/> before anything is drawn on it. Until
    /// something is, a plain image over all of it (a fade's panel over the loader scene) is drawn as the clear itself, to
    /// the colour it blends to: the same picture without clearing twice or blending every pixel of the window.</summary>
    public void SurfaceCleared(Color color)
    {
        plainSurface = true;
        clearPending = true;
        plainColor = color;
    }

    /// <summary>Says something other than the interface is about to draw on the surface since <see cref="SurfaceCleared"/>:
    /// the clear is made now.</summary>
    public void SurfaceDrawn() => Drawn();

    // The surface stops being plain: the clear it waited for is made first.
    private void Drawn()
    {
        plainSurface = false;
        if (clearPending)
        {
            clearPending = false;
            Raylib.ClearBackground(plainColor);
            Recorder?.Clear(plainColor);
        }
    }

    public void Draw(World world, int width, int height, UiLayer layer)
    {
        ArgumentNullException.ThrowIfNull(world);
        screenWidth = width;
        screenHeight = height;
        CanvasOrder.Sort(world.ActiveCanvases, sorted, layer == UiLayer.Behind ? IsBehind : IsFront);
        // Shapes from the atlas the icons live in: a button's face and its icon are one batch.
        atlas.BeginShapes();
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            Walk(canvas.Transform, canvas.PixelRect, canvas.ScaleFactor, 1f, isCanvas: true);
        }
        atlas.EndShapes();
        sorted.Clear();
    }

    /// <summary>Rings the button the keyboard focus rests on, if it shows: a bright ring between two dark ones, seen on any
    /// colour. <paramref name="height"/> is the screen's, to turn the interface's bottom-left origin over.</summary>
    public void DrawFocus(World world, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        Drawn();
        if (!world.Focus.TryGetRect(out var rect))
        {
            return;
        }
        float scale = world.Focus.Scale;
        float pad = MathF.Max(3f, 10f * scale);
        float thick = MathF.Max(2f, 6f * scale);
        var box = new Rectangle(rect.X - pad, height - rect.YMax - pad, rect.Width + (2f * pad), rect.Height + (2f * pad));
        float shortSide = MathF.Min(box.Width, box.Height);
        if (shortSide <= 0f)
        {
            return;
        }
        float roundness = MathF.Min(1f, 2f * ((48f * scale) + pad) / shortSide);
        // The library draws a line outwards from its box: a dark line, the bright one on it, and a dark line inside, so
        // the bright one keeps both its edges on a bright tower and the ring holds on a dark sky.
        float edge = thick * 0.8f;
        var inner = new Rectangle(box.X + edge, box.Y + edge, box.Width - (2f * edge), box.Height - (2f * edge));
        float innerRoundness = MathF.Min(1f, 2f * ((48f * scale) + pad - edge) / (shortSide - (2f * edge)));
        Raylib.DrawRectangleRoundedLinesEx(inner, innerRoundness, 12, thick + (2f * edge), FocusOuter);
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 12, thick, FocusInner);
        Recorder?.RoundedRectangleLines(inner, innerRoundness, 12, thick + (2f * edge), FocusOuter);
        Recorder?.RoundedRectangleLines(box, roundness, 12, thick, FocusInner);
    }

    /// <summary>Runs the overlay pass: every active <see cref="OverlayComponent"/> draws its labels. One that fails is
    /// switched off with a warning, so the game goes on without it.</summary>
    public void DrawOverlays(World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        Drawn();
        overlay.Begin(width, height);
        var list = world.ActiveOverlays;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            try
            {
                o.OnOverlay(overlay);
            }
            catch (Exception e)
            {
                Engine.Diagnostics.Log.Warning("The overlay {0} failed and is switched off: {1}", o.GetType().Name, e.Message);
                o.Enabled = false;
                i--;
            }
        }
    }

    private void Walk(Transform t, PixelRect parentRect, float scale, float alpha, bool isCanvas)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        int count = obj.ComponentCount;
        var rect = parentRect;
        if (!isCanvas)
        {
            var own = obj.GetComponent<RectTransform>();
            if (own != null)
            {
                scale *= own.Zoom;
                rect = own.Place(parentRect, scale);
            }
            // A scaled element (a pressed button) shrinks about its pivot, with everything on it.
            var s = t.LocalScale;
            if (own != null && (s.X != 1f || s.Y != 1f))
            {
                rect = Scaled(rect, own.Pivot, s.X, s.Y);
                scale *= MathF.Min(s.X, s.Y);
            }
        }
        for (int i = 0; i < count; i++)
        {
            if (obj.GetComponentAt(i) is CanvasGroup group && group.Enabled && !group.IsDestroyed)
            {
                alpha *= group.Alpha;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            if (obj.GetComponentAt(i) is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                DrawGraphic(g, rect, scale, alpha);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A canvas inside this one places itself like any element.
            Walk(child, rect, scale, alpha, isCanvas: false);
        }
    }

    private void DrawGraphic(Graphic g, PixelRect rect, float scale, float alpha)
    {
        var color = UiColors.ToLibrary(g.Color, alpha);
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        float top = screenHeight - rect.YMax;
        var box = new Rectangle(rect.X, top, rect.Width, rect.Height);
        if (plainSurface && g is Image { Texture: null, CornerRadius: <= 0f, FillMethod: ImageFillMethod.None } && Covers(box))
        {
            ClearOver(color);
            return;
        }
        Drawn();
        switch (g)
        {
            case Text text:
                var font = text.Bold ? fonts.Bold : fonts.Regular;
                float size = text.FontSize * scale;
                var shadow = UiColors.ToLibrary(text.ShadowColor, alpha);
                if (shadow.A > 0)
                {
                    float drop = MathF.Max(1f, size * 0.06f);
                    TextLayout.Draw(font, text.Chars, size, box.X, box.Y + drop, box.Width, box.Height, text.Alignment, shadow, Recorder);
                }
                var outline = UiColors.ToLibrary(text.OutlineColor, alpha);
                if (text.Icon != null)
                {
                    box = BesideIcon(text, font, size, box, scale, color, outline);
                }
                if (outline.A > 0)
                {
                    DrawOutline(font, text, size, box, outline, Recorder);
                }
                TextLayout.Draw(font, text.Chars, size, box.X, box.Y, box.Width, box.Height, text.Alignment, color, Recorder);
                break;
            case RawImage raw when raw.Texture != null:
                DrawTexture(raw.Texture, box, color);
                break;
            case RawImage:
                Raylib.DrawRectangleRec(box, color);
                Recorder?.Rectangle(box, color);
                break;
            case Image image:
                DrawImage(image, box, color, scale);
                break;
        }
    }

    // The icon and the text as one block placed by the text's alignment: the icon drawn at the block's left, middle
    // high, and the box the text is then drawn in, just wide enough for its widest line.
    private Rectangle BesideIcon(Text text, FontFace font, float size, Rectangle box, float scale, Color color, Color outline)
    {
        float icon = text.IconSize * scale;
        float gap = icon * 0.3f;
        float room = MathF.Max(1f, box.Width - icon - gap);
        var chars = text.Chars;
        float widest = 0f;
        for (int start = 0; start < chars.Length;)
        {
            TextLayout.NextLine(font, chars, start, size, room, out _, out int next, out float width);
            widest = MathF.Max(widest, width);
            start = next;
        }
        float block = icon + gap + widest;
        int column = (int)text.Alignment % 3;
        float left = column switch
        {
            0 => box.X,
            1 => box.X + ((box.Width - block) / 2f),
            _ => box.X + box.Width - block,
        };
        var iconBox = new Rectangle(MathF.Round(left), MathF.Round(box.Y + ((box.Height - icon) / 2f)), icon, icon);
        if (outline.A > 0)
        {
            // The same rim as the text's, so the icon reads on the same skies.
            float w = MathF.Max(2f, size * 0.08f);
            for (int i = 0; i < 8; i++)
            {
                var (dx, dy) = RimOffset(i, w);
                DrawPicture(text.Icon!, new Rectangle(iconBox.X + dx, iconBox.Y + dy, icon, icon), outline);
            }
        }
        DrawPicture(text.Icon!, iconBox, color);
        // A little slack, so the widest line is not broken again by rounding.
        return new Rectangle(left + icon + gap, box.Y, widest + 1f, box.Height);
    }

    // Eight copies round the glyphs, far enough out that the rim is a few pixels wide at every size.
    private static void DrawOutline(FontFace font, Text text, float size, Rectangle box, Color color, Rendering.IDrawRecorder? recorder)
    {
        float w = MathF.Max(2f, size * 0.08f);
        for (int i = 0; i < 8; i++)
        {
            var (dx, dy) = RimOffset(i, w);
            TextLayout.Draw(font, text.Chars, size, box.X + dx, box.Y + dy, box.Width, box.Height, text.Alignment, color, recorder);
        }
    }

    // The eight directions of a rim w pixels wide: the four sides and the four corners.
    private static (float X, float Y) RimOffset(int i, float w)
    {
        float d = w * 0.7071f;
        float dx = i switch { 0 => w, 1 => -w, 2 or 3 => 0f, 4 or 6 => d, _ => -d };
        float dy = i switch { 2 => w, 3 => -w, 0 or 1 => 0f, 4 or 5 => d, _ => -d };
        return (dx, dy);
    }

    private static PixelRect Scaled(PixelRect r, Vector2 pivot, float sx, float sy)
    {
        float px = r.X + (r.Width * pivot.X);
        float py = r.Y + (r.Height * pivot.Y);
        return new PixelRect(px - ((px - r.X) * sx), py - ((py - r.Y) * sy), r.Width * sx, r.Height * sy);
    }

    private void DrawImage(Image image, Rectangle box, Color color, float scale)
    {
        float fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal:
                box.Width *= fill;
                break;
            case ImageFillMethod.Vertical:
                box.Y += box.Height * (1f - fill);
                box.Height *= fill;
                break;
            case ImageFillMethod.Radial360:
                var centre = new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
                float radius = MathF.Min(box.Width, box.Height) / 2f;
                // The library's angles run clockwise on screen from +x; the sweep starts at the top.
                Raylib.DrawCircleSector(centre, radius, -90f, -90f + (360f * fill), 48, color);
                Recorder?.CircleSector(centre, radius, -90f, -90f + (360f * fill), 48, color);
                return;
        }
        if (box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }
        if (image.Texture != null)
        {
            DrawPicture(image.Texture, box, color);
        }
        else if (image.CornerRadius > 0f)
        {
            float radius = MathF.Min(image.CornerRadius * scale, MathF.Min(box.Width, box.Height) / 2f);
            float rim = MathF.Min(image.RimWidth * scale, radius);
            if (rim >= 0.5f)
            {
                // The rim is the whole shape in the shade, the face drawn over it inset, its corners as much smaller.
                float shade = Math.Clamp(image.RimShade, 0f, 1f);
                var dark = new Color((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), color.A);
                Rounded(box, radius, dark);
                box = new Rectangle(box.X + rim, box.Y + rim, box.Width - (2f * rim), box.Height - (2f * rim));
                radius -= rim;
            }
            Rounded(box, radius, color);
        }
        else
        {
            Raylib.DrawRectangleRec(box, color);
            Recorder?.Rectangle(box, color);
        }
    }

    private void Rounded(Rectangle box, float radius, Color color)
    {
        float shortSide = MathF.Min(box.Width, box.Height);
        if (shortSide <= 0f)
        {
            return;
        }
        float roundness = radius * 2f / shortSide;
        Raylib.DrawRectangleRounded(box, roundness, 8, color);
        Recorder?.RoundedRectangle(box, roundness, 8, color);
    }

    private bool Covers(Rectangle box) =>
        box.X <= 0f && box.Y <= 0f && box.X + box.Width >= screenWidth && box.Y + box.Height >= screenHeight;

    // The colour the library's alpha blending gives, every channel as the blend function does it, alpha included (it is
    // what an off-screen picture keeps).
    private void ClearOver(Color color)
    {
        int a = color.A;
        plainColor = new Color(Over(color.R, plainColor.R, a), Over(color.G, plainColor.G, a), Over(color.B, plainColor.B, a), Over(color.A, plainColor.A, a));
        clearPending = false;
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(plainColor);
        Recorder?.Clear(plainColor);
    }

    private static byte Over(byte source, byte destination, int alpha) =>
        (byte)(((source * alpha) + (destination * (255 - alpha)) + 127) / 255);

    // A small picture from the atlas, a larger one from its own texture.
    private void DrawPicture(Engine.Rendering.Texture2D picture, Rectangle box, Color tint)
    {
        if (atlas.TryGet(picture, out var texture, out var source))
        {
            Raylib.DrawTexturePro(texture, source, box, Vector2.Zero, 0f, tint);
            Recorder?.Texture(picture, box, tint);
            return;
        }
        DrawTexture(picture, box, tint);
    }

    private void DrawTexture(Engine.Rendering.Texture2D source, Rectangle box, Color tint)
    {
        var texture = textures.Get(source);
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), box, Vector2.Zero, 0f, tint);
        Recorder?.Texture(source, box, tint);
    }

    public void Dispose()
    {
        textures.Dispose();
        atlas.Dispose();
    }
}
