/*
 * Lets tests press a button through the world's pointer, without a window or a real mouse. The
 * constructor lays out the canvas around a button made by the caller, and the host then advances
 * in fixed frames. Press and Release each run one frame themselves, so a check right after them
 * already sees 0.01 s of animation.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;

namespace Quor.Tests.Interface;

/// <summary>A 1000 × 1000 canvas with a button on the left half, a plain picture on the top right and nothing on the
/// bottom right; frames of 0.01 s.</summary>
internal sealed class ButtonScene
{
    /// <summary>
    /// The button covers x from 0 to 500 at full height and the picture 500 to 1000 on both axes,
    /// so (750, 750) hits the picture and (750, 250) misses both.
    /// </summary>
    public static readonly Vector2 OnButton = new(250f, 500f);
    public static readonly Vector2 OnOther = new(750f, 750f);
    public static readonly Vector2 OnNothing = new(750f, 250f);

    public ButtonScene(Func<BaseButton> make)
    {
        Host = new HeadlessHost(seed: 1, frameSeconds: 0.01f);
        World.RethrowErrors = true;
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { PixelRect = new PixelRect(0, 0, 1000, 1000) });
        var obj = World.CreateObject("Button", canvas.Transform);
        obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.5f, 1f) });
        Face = obj.AddComponent(new Image());
        Group = obj.AddComponent(new CanvasGroup());
        var button = make();
        // Filled in before the button joins its object, and only where the caller has set nothing.
        button.Graphic ??= Face;
        button.CanvasGroup ??= Group;
        Button = obj.AddComponent(button);
        var other = World.CreateObject("Other", canvas.Transform);
        other.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = Vector2.One });
        other.AddComponent(new Image());
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Image Face { get; }

    public CanvasGroup Group { get; }

    public BaseButton Button { get; }

    public float Scale => Face.Transform.LocalScale.X;

    public void Press(Vector2 at)
    {
        World.Pointer.Press(at);
        Host.Step();
    }

    public void Release(Vector2 at)
    {
        World.Pointer.Release(at);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);
}
