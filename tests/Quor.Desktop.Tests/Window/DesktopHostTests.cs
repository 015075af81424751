using Quor.Desktop.Input;
using Quor.Desktop.Tests.Input;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.Timing;
using Quor.Engine.UI;

namespace Quor.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests(WindowFixture window) : IClassFixture<WindowFixture>, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-host-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedInput input = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (DesktopHost Host, World World) Host()
    {
        var clock = new ManualClock();
        var world = new World(clock, 1) { RethrowErrors = true };
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent(new Canvas());
        var host = new DesktopHost(window.Window, world, clock, window.Renderer, window.Ui, input, new DesktopHostOptions { FixedFrameSeconds = 0.02, ScreenshotFolder = folder });
        return (host, world);
    }

    private void Frame(DesktopHost host)
    {
        host.RunFrame();
        input.NextFrame();
    }

    [Fact]
    public void Escape_closes_the_topmost_open_window_one_per_press()
    {
        var (host, world) = Host();
        var settings = world.CreateObject("settings").AddComponent(new Closable());
        var skins = world.CreateObject("skins").AddComponent(new Closable());
        Frame(host);

        input.Hold(InputKey.Escape);
        Frame(host);
        Assert.True(settings.IsOpen);
        Assert.False(skins.IsOpen);
        Frame(host);
        Assert.True(settings.IsOpen);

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
        hud.AddComponent(new Canvas { SortingOrder = 1 });
        var marker = world.CreateObject("marker", hud.Transform);
        marker.AddComponent(new RectTransform { AnchorMin = new System.Numerics.Vector2(0.25f, 0.25f), AnchorMax = new System.Numerics.Vector2(0.75f, 0.75f) });
        marker.AddComponent(new Image { Color = new Quor.Engine.Rendering.Color(1f, 0f, 1f) });
        Frame(host);
        input.Hold(InputKey.F12);
        Frame(host);

        Assert.NotNull(host.LastScreenshot);
        Assert.Equal(folder, Path.GetDirectoryName(host.LastScreenshot));
        var picture = Picture.Load(host.LastScreenshot!);
        Assert.Equal((window.Window.Width, window.Window.Height), (picture.Width, picture.Height));
        Assert.True(picture.IsNear(picture.Width / 2, picture.Height / 2, new System.Numerics.Vector3(1f, 0f, 1f)), $"the interface is missing: {picture.At(picture.Width / 2, picture.Height / 2)}");
    }

    [Fact]
    public void Canvases_are_laid_out_on_the_window_every_frame()
    {
        var (host, world) = Host();
        var canvas = world.ActiveCanvases[0];
        canvas.PixelRect = new PixelRect(0f, 0f, 1f, 1f);
        Frame(host);
        Assert.Equal(new PixelRect(0f, 0f, window.Window.Width, window.Window.Height), canvas.PixelRect);
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_full_screen_on_and_back_to_the_size_the_window_had()
    {
        var (host, _) = Host();
        Frame(host);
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
        Frame(host);
        Assert.False(window.Window.IsFullscreen);
        Assert.Equal((width, height), (window.Window.Width, window.Window.Height));
    }

    private sealed class Closable : Component, ICancelHandler
    {
        public bool IsOpen { get; private set; } = true;

        public bool OnCancel()
        {
            bool was = IsOpen;
            IsOpen = false;
            return was;
        }
    }
}
