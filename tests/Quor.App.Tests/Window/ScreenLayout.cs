using System.Numerics;
using Quor.Ads;
using Quor.Content;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Hud;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.App.Tests.Window;

/// <summary>Where the game lays its interface out in a window of the tests' size, read off the same scenes headless
/// with their canvases fitted to that size: what a test's clicks aim at. Places are y down from the window's top, as
/// the display server and pictures count them.</summary>
internal sealed class ScreenLayout
{
    private readonly HeadlessHost host;

    private ScreenLayout(string? content, int width, int height, string language, int interfaceScale)
    {
        (Width, Height) = (width, height);
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Accessibility.InterfaceScale = interfaceScale;
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        host = StandingScene.Load(GameContent.Load(new ContentFolder(content ?? GameStart.TestContent), language: language), GameSettings.Defaults, seed: 1, settleFrames: 0, frameSeconds: 1f / 60f, context: context);
        Step(90);
    }

    /// <summary>Reads what <paramref name="read"/> takes of the start screen on <paramref name="content"/> (the test
    /// content by default) in <paramref name="language"/> at <paramref name="interfaceScale"/> percent, for a player who
    /// has answered the consent question.</summary>
    public static T Read<T>(Func<ScreenLayout, T> read, string? content = null, int width = GameStart.Width, int height = GameStart.Height, string language = "en", int interfaceScale = 100) =>
        read(new ScreenLayout(content, width, height, language, interfaceScale));

    public int Width { get; }

    public int Height { get; }

    public World World => host.World;

    public UIController Ui => GameController.Instance!.UIController!;

    /// <summary>Runs <paramref name="frames"/> frames with the canvases fitted to the window, as the window's host does.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Canvas.FitAll(World, Width, Height);
            host.Step();
        }
        Canvas.FitAll(World, Width, Height);
    }

    /// <summary>The middle of the element at <paramref name="path"/> under the interface's root.</summary>
    public Vector2 Centre(string path) =>
        Centre(Ui.Transform.Find(path)?.GameObject.GetComponent<RectTransform>() ?? throw new ArgumentException("no element " + path, nameof(path)));

    public Vector2 Centre(GameObject element) => Centre(element.GetComponent<RectTransform>()!);

    /// <summary>The middle of <paramref name="component"/>'s rectangle.</summary>
    public Vector2 Centre(Component component)
    {
        var r = (component as RectTransform ?? component.GetComponent<RectTransform>()!).GetScreenRect();
        return new Vector2(r.X + (r.Width / 2f), Height - (r.Y + (r.Height / 2f)));
    }
}
