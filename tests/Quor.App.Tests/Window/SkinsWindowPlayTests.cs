using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quor.Desktop.Tests;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Progress;

namespace Quor.App.Tests.Window;

/// <summary>The skins window in the real program, clicked through the display server: a skin chosen there is worn at
/// once, stored by the end of the run, and still worn when the program starts again on the same data folder.</summary>
[Collection(AppCollection.Name)]
public sealed class SkinsWindowPlayTests : IDisposable
{
    private const string Chosen = "tangerine";

    static SkinsWindowPlayTests() => GraphicsLibraries.Pin();

    private readonly string data = Directory.CreateTempSubdirectory("quor-skins-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_skin_clicked_in_the_window_is_worn_saved_by_the_runs_end_and_worn_again_after_a_restart()
    {
        var xdotool = Tools.Find("xdotool") ?? throw new InvalidOperationException("The test needs xdotool.");
        var at = Centres();
        // Consent answered and level 4 reached, which unlocks the chosen skin.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            {"format": "quor-preferences", "version": 1, "entries": {
              "quor-has-asked-about-consent": {"type": "int", "value": 1},
              "quor-currentlevelindex": {"type": "int", "value": 3}}}
            """);
        var ballColor = Hex("#FF8A1F");

        using (var game = Start(seconds: 20))
        {
            var window = WaitForWindow(xdotool, game);
            Thread.Sleep(2500);
            // Keys go to the window under the pointer.
            Run(xdotool, "mousemove", "--window", window, "270", "300");
            Thread.Sleep(100);
            Key(xdotool, "F12");
            Thread.Sleep(400);
            Click(xdotool, window, at["skins"]);
            Thread.Sleep(700);
            Key(xdotool, "F12");
            Thread.Sleep(400);
            Click(xdotool, window, at["cell"]);
            Thread.Sleep(700);
            Key(xdotool, "F12");
            Thread.Sleep(400);
            // Held down the tower until an obstacle ends the run, which saves the progress.
            Run(xdotool, "mousemove", "--window", window, "270", "500");
            Run(xdotool, "mousedown", "1");
            Thread.Sleep(9000);
            Run(xdotool, "mouseup", "1");
            WindowPlay.Finish(game);
        }
        var pictures = Pictures();
        Assert.True(pictures.Length == 3, $"{pictures.Length} pictures saved, not 3");
        var (before, open, worn) = (pictures[0], pictures[1], pictures[2]);
        // Open, the dark card lies under the grid; the click on a cell closed it again.
        Assert.True(Picture.Luminance(open.At(at["card"])) + 0.2f < Picture.Luminance(before.At(at["card"])), "the skins window did not open");
        Assert.True(MathF.Abs(Picture.Luminance(worn.At(at["card"])) - Picture.Luminance(before.At(at["card"]))) < 0.1f, "the skins window did not close");
        int plain = Count(before, ballColor);
        Assert.True(Count(worn, ballColor) > plain + 150, $"the ball does not wear {Chosen}: {Count(worn, ballColor)} pixels of its colour against {plain}");
        Assert.Equal(Chosen, Stored(GameRepository.CurrentSkinKey));
        Assert.True(int.Parse(Stored(GameRepository.LevelAttemptsKey), CultureInfo.InvariantCulture) >= 1, "the run did not end");

        using (var game = Start(seconds: 5))
        {
            var window = WaitForWindow(xdotool, game);
            Thread.Sleep(2500);
            Run(xdotool, "mousemove", "--window", window, "270", "300");
            Thread.Sleep(100);
            Key(xdotool, "F12");
            WindowPlay.Finish(game);
        }
        var again = Pictures()[^1];
        Assert.True(Count(again, ballColor) > plain + 150, $"after the restart the ball does not wear {Chosen}");
        Assert.Equal(Chosen, Stored(GameRepository.CurrentSkinKey));
    }

    [Fact]
    public void A_skin_clicked_in_the_window_is_still_worn_after_the_game_is_closed_by_sigterm_before_the_runs_end()
    {
        var xdotool = Tools.Find("xdotool") ?? throw new InvalidOperationException("The test needs xdotool.");
        var at = Centres();
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            {"format": "quor-preferences", "version": 1, "entries": {
              "quor-has-asked-about-consent": {"type": "int", "value": 1},
              "quor-currentlevelindex": {"type": "int", "value": 3}}}
            """);

        using (var game = Start(seconds: 60))
        {
            var window = WaitForWindow(xdotool, game);
            Thread.Sleep(2500);
            Click(xdotool, window, at["skins"]);
            Thread.Sleep(700);
            Click(xdotool, window, at["cell"]);
            Thread.Sleep(300);
            Assert.Equal(0, Run("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture)).Code);
            Assert.True(game.WaitForExit(30_000), "the game did not end on SIGTERM");
            Assert.Equal(0, game.ExitCode);
        }

        Assert.Equal(Chosen, Stored(GameRepository.CurrentSkinKey));
        // Only the pick: no run ended, so no attempt is counted.
        Assert.False(StoredOrNull(GameRepository.LevelAttemptsKey) is { } attempts && attempts != "0", "a run's points were stored");
    }

    private string? StoredOrNull(string key)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        return file.RootElement.GetProperty("entries").TryGetProperty(key, out var entry)
            ? entry.GetProperty("value").ToString()
            : null;
    }

    private Process Start(int seconds)
    {
        var start = new ProcessStartInfo(WindowPlay.Dotnet) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in WindowPlay.Arguments(data, seconds))
        {
            start.ArgumentList.Add(arg);
        }
        // No sound device is needed: the game runs silently without one.
        return Process.Start(start)!;
    }

    private static string WaitForWindow(string xdotool, Process game)
    {
        for (int i = 0; i < 150; i++)
        {
            // By the game's process: the test's own hidden window has the same name.
            var (code, output) = Run(xdotool, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Quor$");
            if (code == 0 && output.Trim().Length > 0)
            {
                return output.Trim().Split('\n')[0].Trim();
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("The game's window did not show.");
    }

    private static void Click(string xdotool, string window, Vector2 at) => WindowPlay.Click(Run, xdotool, window, at);

    // Held 120 ms, so the window sees it down for a frame or more.
    private static void Key(string xdotool, string key) => Assert.Equal(0, Run(xdotool, "key", "--delay", "240", key).Code);

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    private Picture[] Pictures() =>
        [.. Directory.GetFiles(data, "quor-*.png").Order(StringComparer.Ordinal).Select(Picture.Load)];

    private string Stored(string key)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var value = file.RootElement.GetProperty("entries").GetProperty(key).GetProperty("value");
        return value.ValueKind == JsonValueKind.Number ? value.GetInt32().ToString(CultureInfo.InvariantCulture) : value.GetString()!;
    }

    private static Vector3 Hex(string hex) => new(
        int.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f);

    // Pixels of about the colour, lit or shaded a little.
    private static int Count(Picture picture, Vector3 color)
    {
        int n = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (Vector3.Distance(picture.At(x, y), color) < 0.15f)
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>Where the skins button and the cells are in a window of the test's size, as the game lays them out: y
    /// down from the window's top.</summary>
    private static Dictionary<string, Vector2> Centres()
    {
        using var session = WindowPlay.LaidOut();
        var ui = GameController.Instance!.UIController!;
        ui.SkinsWindow!.SetState(true);
        static Vector2 Centre(Component c) => WindowPlay.Centre(c.GetComponent<RectTransform>()!);
        var cells = ui.SkinsWindow.SkinItems;
        return new Dictionary<string, Vector2>
        {
            ["skins"] = Centre(ui.Transform.Find("StartScreen/Column/MainPanel/Skins")!.GameObject.GetComponent<RectTransform>()!),
            ["card"] = Centre(ui.SkinsWindow.SkinRequirementPanel!.GetComponent<RectTransform>()!),
            ["cell"] = Centre(cells.Single(c => c.Skin!.Id == Chosen)),
        };
    }
}
