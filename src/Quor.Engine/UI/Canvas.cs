using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// The root of an interface drawn over the screen. Its pixel rectangle is where its elements place themselves; the host
/// refits it to the screen (see <see cref="Fit"/>) whenever the screen's size changes. Sizes inside (font sizes, pixel
/// offsets) are in the pixels of <see cref="ReferenceResolution"/> and scale with <see cref="ScaleFactor"/>.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait screen the game's interfaces are laid out for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    /// <summary>The canvas's area on the screen, in pixels.</summary>
    public PixelRect PixelRect { get; set; }

    /// <summary>Canvases draw in rising order, those below 0 behind the 3D scene and the others over it; equal orders in
    /// hierarchy order.</summary>
    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>How much larger than the reference layout every element is drawn: the player's interface scale (1.25 is
    /// 125 %). Layouts that must fit the screen shrink their own <see cref="RectTransform.Zoom"/> where it is too large.</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An interface scale must be a positive number.");
            }
            interfaceScale = value;
        }
    }

    private float interfaceScale = 1f;

    /// <summary>Screen pixels per reference pixel: the smaller of the two ratios, so a layout made for the reference
    /// never overflows, times <see cref="InterfaceScale"/>.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = ReferenceResolution;
            if (r.X <= 0f || r.Y <= 0f || PixelRect.Width <= 0f || PixelRect.Height <= 0f)
            {
                return 1f;
            }
            return MathF.Min(PixelRect.Width / r.X, PixelRect.Height / r.Y) * interfaceScale;
        }
    }

    /// <summary>Makes the canvas cover a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Fit(int width, int height) => PixelRect = new PixelRect(0f, 0f, width, height);

    /// <summary>Whether this canvas lies inside another one, so that it places itself like any element and is drawn
    /// with its outer canvas.</summary>
    public bool IsNested
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                if (p.GameObject.GetComponent<Canvas>() != null)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Fits the outer active canvases of <paramref name="world"/> to a screen of the given size; nothing
    /// changes (and nothing allocates) when they fit already.</summary>
    public static void FitAll(World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        var list = world.ActiveCanvases;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsNested)
            {
                list[i].Fit(width, height);
            }
        }
    }

    protected internal override void OnEnable() => World.AddCanvas(this);

    protected internal override void OnDisable() => World.RemoveCanvas(this);
}
