/*
 * Drives a DesktopHost frame by frame in a real window and checks what it does with cameras,
 * canvases, screenshots and keys. Host builds a new world with one canvas around the window and
 * renderer shared through the fixture, and Frame runs one frame and then moves the scripted input
 * on. Tests hold or let go of keys between frames, so a press, a held key and a release each need
 * a frame of their own. Small components at the end record which handlers the host reached.
 */
using System.Numerics;
using Quor.Desktop.Input;
using Quor.Desktop.Tests.Input;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Rendering;
using Quor.Engine.Timing;
using Quor.Engine.UI;

namespace Quor.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests(WindowFixture window) : IClassFixture<WindowFixture>, IDisposable
{
    /// <summary>
    /// A new name for each test keeps screenshots apart. The folder need not exist, so Dispose
    /// checks before deleting it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-host-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedInput input = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The canvas made here is the one that tests find as ActiveCanvases[0]. Time goes by 0.02 s a
    /// frame whatever the real speed, and a maximum of 0 leaves the frames uncapped.
    /// </summary>
    private (DesktopHost Host, World World) Host()
    {
        var clock = new ManualClock();
        var world = new World(clock, 1) { RethrowErrors = true };
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent(new Canvas());
        var host = new DesktopHost(window.Window, world, clock, window.Renderer, window.Ui, input, new DesktopHostOptions { FixedFrameSeconds = 0.02, ScreenshotFolder = folder, MaxFramesPerSecond = 0 });
        return (host, world);
    }

    /// <summary>
    /// The input moves on only after the host has read it; in the other order a key held just
    /// before the call would no longer count as newly pressed.
    /// </summary>
    private void Frame(DesktopHost host)
    {
        host.RunFrame();
        input.NextFrame();
    }

    [Fact]
    public void The_first_game_frame_is_the_first_that_draws_objects_through_a_main_camera()
    {
        var (host, world) = Host();
        Frame(host);
        Assert.Null(host.FirstGameFrameAfter);

        // A camera over nothing yet: the game scene's frame before its objects start.
        var camera = world.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, 5f);
        camera.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        camera.AddComponent(new Camera());
        Frame(host);
        Assert.Null(host.FirstGameFrameAfter);

        world.CreateObject("ring part").AddComponent(new MeshRenderer { Mesh = Quor.Gameplay.RingMeshes.Part(12), Material = Quor.Setup.QuorScenes.DefaultPlatformMaterial });
        Frame(host);
        // The value must not come before the first frame's own, and one more frame must leave it
        // as it was.
        var shown = host.FirstGameFrameAfter;
        Assert.NotNull(shown);
        Assert.True(shown >= host.FirstFrameAfter, $"{shown} before {host.FirstFrameAfter}");
        Frame(host);
        Assert.Equal(shown, host.FirstGameFrameAfter);
    }

    [Fact]
    public void Escape_closes_the_topmost_open_window_one_per_press()
    {
        var (host, world) = Host();
        // Created first, so it lies below "skins", which has to take the first Escape.
        var settings = world.CreateObject("settings").AddComponent(new Closable());
        var skins = world.CreateObject("skins").AddComponent(new Closable());
        Frame(host);

        input.Hold(InputKey.Escape);
        Frame(host);
        Assert.True(settings.IsOpen);
        Assert.False(skins.IsOpen);
        // Escape is still held here, which is not a new press, so the second window stays open.
        Frame(host);
        Assert.True(settings.IsOpen);

        // A frame with the key up makes the next hold count as a new press. That press passes the
        // closed "skins" and reaches "settings".
        input.Let(InputKey.Escape);
        Frame(host);
        input.Hold(InputKey.Escape);
        Frame(host);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void F12_saves_the_frame_as_a_picture_in_the_data_folder_with_the_interface_over_it()
    {
        var (host, world) = Host();
        var hud = world.CreateObject("hud");
        // The higher sorting order puts this canvas above the one made by Host.
        hud.AddComponent(new Canvas { SortingOrder = 1 });
        var marker = world.CreateObject("marker", hud.Transform);
        // The marker spans a quarter to three quarters of the canvas each way, so it covers the
        // centre pixel tested below.
        marker.AddComponent(new RectTransform { AnchorMin = new System.Numerics.Vector2(0.25f, 0.25f), AnchorMax = new System.Numerics.Vector2(0.75f, 0.75f) });
        marker.AddComponent(new Image { Color = new Quor.Engine.Rendering.Color(1f, 0f, 1f) });
        Frame(host);
        input.Hold(InputKey.F12);
        Frame(host);

        Assert.NotNull(host.LastScreenshot);
        Assert.Equal(folder, Path.GetDirectoryName(host.LastScreenshot));
        var picture = Picture.Load(host.LastScreenshot!);
        Assert.Equal((window.Window.Width, window.Window.Height), (picture.Width, picture.Height));
        // A picture taken before the interface was drawn would show another colour here.
        Assert.True(picture.IsNear(picture.Width / 2, picture.Height / 2, new System.Numerics.Vector3(1f, 0f, 1f)), $"the interface is missing: {picture.At(picture.Width / 2, picture.Height / 2)}");
    }

    [Fact]
    public void Canvases_are_laid_out_on_the_window_every_frame()
    {
        var (host, world) = Host();
        var canvas = world.ActiveCanvases[0];
        // A wrong size put in on purpose: the host must replace it on the next frame, not just
        // when the canvas is new.
        canvas.PixelRect = new PixelRect(0f, 0f, 1f, 1f);
        Frame(host);
        Assert.Equal(new PixelRect(0f, 0f, window.Window.Width, window.Window.Height), canvas.PixelRect);
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_full_screen_on_and_back_to_the_size_the_window_had()
    {
        var (host, _) = Host();
        Frame(host);
        // Kept before the switch, because the way back must restore exactly this size.
        int width = window.Window.Width, height = window.Window.Height;

        input.Hold(InputKey.F11);
        Frame(host);
        input.Let(InputKey.F11);
        Frame(host);
        Assert.True(window.Window.IsFullscreen);
        Assert.True(window.Window.Width > width, $"{window.Window.Width}x{window.Window.Height} full screen");

        input.Hold(InputKey.LeftAlt);
        input.Hold(InputKey.Enter);
        Frame(host);
        // Both keys stay down for a second frame. If holding them switched again, the window would
        // be full screen at the check below.
        Frame(host);
        Assert.False(window.Window.IsFullscreen);
        Assert.Equal((width, height), (window.Window.Width, window.Window.Height));
    }

    /// <summary>
    /// Each row pairs a moving key with a pressing key: two pairs from the keyboard and one from
    /// the gamepad.
    /// </summary>
    [Theory]
    [InlineData(InputKey.Tab, InputKey.Space)]
    [InlineData(InputKey.Down, InputKey.Enter)]
    [InlineData(InputKey.PadDown, InputKey.PadSouth)]
    public void The_focus_keys_walk_the_buttons_and_the_press_keys_click_the_focused_one_or_press_the_middle_when_none_shows(InputKey move, InputKey press)
    {
        var (host, world) = Host();
        var canvas = world.ActiveCanvases[0].GameObject;
        var zone = world.CreateObject("zone", canvas.Transform);
        zone.AddComponent(new RectTransform());
        zone.AddComponent(new Image());
        // Counts the pointer presses that reach the area behind the buttons. The buttons cover
        // heights 0.7 to 0.8 and 0.2 to 0.3, which leaves the middle at 0.5 free.
        var presses = zone.AddComponent(new Presses());
        var clicks = new List<string>();
        Submittable("first", canvas, 0.7f, clicks);
        Submittable("second", canvas, 0.2f, clicks);
        Frame(host);

        // The first tap brings the focus to "first", the second moves it on to "second".
        Tap(host, move);
        Tap(host, move);
        Assert.Equal("second", world.Focus.Focused?.Name);
        Tap(host, press);
        Assert.Equal(["second"], clicks);
        // The press key went to the focused button alone, with no pointer press in the middle.
        Assert.Equal(0, presses.Count);

        // A mouse press hides the focus; the same key then presses the middle of the window.
        input.IsLeftButtonDown = true;
        Frame(host);
        input.IsLeftButtonDown = false;
        Frame(host);
        Assert.False(world.Focus.IsShown);
        Tap(host, press);
        Assert.Equal(["second"], clicks);
        // One press came from the mouse button and one from the key, while the list of clicks has
        // not grown.
        Assert.Equal(2, presses.Count);
    }

    [Fact]
    public void Shift_Tab_walks_back_and_the_pads_east_button_and_Start_are_back_and_menu()
    {
        var (host, world) = Host();
        var canvas = world.ActiveCanvases[0].GameObject;
        var clicks = new List<string>();
        Submittable("first", canvas, 0.7f, clicks);
        Submittable("second", canvas, 0.2f, clicks);
        // This local hides the fixture parameter of the same name for the whole method.
        var window = world.CreateObject("window").AddComponent(new Closable());
        var menu = world.CreateObject("menu").AddComponent(new MenuProbe());
        Frame(host);

        // Shift stays down around the whole tap. With nothing focused yet, a single step back
        // lands on the last button.
        input.Hold(InputKey.LeftShift);
        Tap(host, InputKey.Tab);
        input.Let(InputKey.LeftShift);
        Assert.Equal("second", world.Focus.Focused?.Name);

        Tap(host, InputKey.PadEast);
        Assert.False(window.IsOpen);
        Tap(host, InputKey.PadStart);
        Assert.Equal(1, menu.Count);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that another tap of the same
    /// key counts as a new press.
    /// </summary>
    private void Tap(DesktopHost host, InputKey key)
    {
        input.Hold(key);
        Frame(host);
        input.Let(key);
        Frame(host);
    }

    /// <summary>
    /// Places a button from 0.2 to 0.8 of the canvas width, with y as one edge and y + 0.1 as the
    /// other: 0.7 gives 0.7 to 0.8. Buttons share the list, so it shows the order of their clicks.
    /// </summary>
    private static void Submittable(string name, GameObject canvas, float y, List<string> clicks)
    {
        var obj = canvas.World.CreateObject(name, canvas.Transform);
        obj.AddComponent(new RectTransform { AnchorMin = new System.Numerics.Vector2(0.2f, y), AnchorMax = new System.Numerics.Vector2(0.8f, y + 0.1f) });
        obj.AddComponent(new Image());
        obj.AddComponent(new Submit { Clicks = clicks });
    }

    private sealed class Submit : Component, ISubmitHandler
    {
        public List<string> Clicks { get; init; } = [];

        /// <summary>
        /// Records the name of the object it sits on, which is how tests tell the buttons apart.
        /// </summary>
        public void OnSubmit() => Clicks.Add(Name);
    }

    private sealed class Presses : Component, IPointerDownHandler, IPointerUpHandler
    {
        public int Count { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Count++;

        public void OnPointerUp(PointerEventData eventData)
        {
        }
    }

    private sealed class MenuProbe : Component, IMenuHandler
    {
        public int Count { get; private set; }

        public bool OnMenu()
        {
            Count++;
            return true;
        }
    }

    private sealed class Closable : Component, ICancelHandler
    {
        public bool IsOpen { get; private set; } = true;

        /// <summary>
        /// Returns true only when this call closed it. A window already closed answers false, which
        /// leaves the press to the next handler, so a second Escape gets to the window below.
        /// </summary>
        public bool OnCancel()
        {
            bool was = IsOpen;
            IsOpen = false;
            return was;
        }
    }
}
