/*
 * Creates world objects with their interface components attached, placing children by anchors
 * relative to their parent. Button builds on UiObject for both its background and its label.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;

namespace Quor.Setup;

/// <summary>The small pieces every interface builder makes: full-screen canvases, anchored objects and buttons.</summary>
public static class UiFactory
{
    /// <summary>Under the light texts over the sky, so they read on its palest colours.</summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>
    /// The canvas takes its pixel size from the current screen when this is called.
    /// </summary>
    public static GameObject FullScreenCanvas(World world, string name, Transform? parent)
    {
        var obj = world.CreateObject(name, parent);
        var screen = GameServices.Screen;
        obj.AddComponent(new Canvas { PixelRect = new PixelRect(0, 0, screen.Width, screen.Height) });
        return obj;
    }

    /// <summary>
    /// Anchors are fractions of the parent: x from 0.1 to 0.9 spans the middle 80% of its width.
    /// </summary>
    public static GameObject UiObject(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax });
        return obj;
    }

    public static ButtonAction Button(World world, string name, Transform parent, string label, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = UiObject(world, name, parent, anchorMin, anchorMax);
        obj.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.92f), CornerRadius = 48f });
        var text = UiObject(world, "Label", obj.Transform, Vector2.Zero, Vector2.One);
        // The label covers the whole button, so it is no raycast target and presses reach the
        // button beneath.
        text.AddComponent(new Text { Value = label, FontSize = 40, Bold = true, Color = new Color(0.16f, 0.16f, 0.2f), RaycastTarget = false });
        // Returned with no click handler set here; the caller assigns OnClick.
        return obj.AddComponent(new ButtonAction());
    }
}
