using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quor.Ads;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.App.Tests.Window;

/// <summary>What the tests that play the real program in its window share: its command line and its end, the start
/// screen laid out at the window's size to find the buttons on, and a player's click through xdotool.</summary>
internal static class WindowPlay
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The dotnet host that starts the program.</summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>The program's arguments for a run of <paramref name="seconds"/> on the data folder <paramref name="data"/>
    /// in a window of the tests' size.</summary>
    public static string[] Arguments(string data, int seconds) =>
    [
        Path.Combine(AppContext.BaseDirectory, "quor.dll"), "--data-dir", data, "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
        "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture),
        "--no-vsync", "--no-antialias", "--seed", "1", "--language", "en",
    ];

    /// <summary>Waits for the program's end, which must be a clean one.</summary>
    public static void Finish(Process game)
    {
        var output = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        Assert.True(game.ExitCode == 0, output.Result);
    }

    /// <summary>The game in a hidden window of the tests' size, for a player who has answered the consent question, 90
    /// frames in.</summary>
    public static WindowSession LaidOut(ulong seed = 1, string? language = null)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        var session = WindowSession.Open(
            new WindowOptions { Width = Width, Height = Height, Hidden = true, VSync = false, Resizable = false },
            ContentFolder.Default, GameSettings.Defaults, seed, new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0, MaxFramesPerSecond = 0 }, silent: true, language: language, context: context);
        session.Step(90);
        return session;
    }

    /// <summary>The middle of <paramref name="element"/> in the window, y down from its top.</summary>
    public static Vector2 Centre(RectTransform element)
    {
        var r = element.GetScreenRect();
        return new Vector2(r.X + (r.Width / 2f), Height - (r.Y + (r.Height / 2f)));
    }

    /// <summary>A press of 150 ms at <paramref name="at"/> in <paramref name="window"/>, as a player's click, through
    /// xdotool started by <paramref name="run"/>.</summary>
    public static void Click(Func<string, string[], (int Code, string Output)> run, string xdotool, string window, Vector2 at)
    {
        Assert.Equal(0, run(xdotool, ["mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture)]).Code);
        Thread.Sleep(100);
        Assert.Equal(0, run(xdotool, ["mousedown", "1"]).Code);
        Thread.Sleep(150);
        Assert.Equal(0, run(xdotool, ["mouseup", "1"]).Code);
    }
}
