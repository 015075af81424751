/*
 * Plays the game twice on one data folder, as a child process under the test's sound server, with
 * xdotool clicking and pressing keys. The first run opens the settings, turns both switches off
 * and takes a picture before the clicks and another after Escape; the second run only opens the
 * settings and takes a picture. What is judged is the two recordings, the stored preferences and
 * the three pictures. The click positions come from laying the game out in this process
 * beforehand, and they also tell where to measure the switches in the pictures.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Quor.Desktop.Tests;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Media;

namespace Quor.App.Tests.Window;

/// <summary>The settings in the real program under a display and a sound server of the test's own: switched off by a
/// player's clicks, they stay off in the next run, which makes no sound at all.</summary>
[Collection(AppCollection.Name)]
public sealed class SettingsSoundTests : IDisposable
{
    private const int Width = WindowPlay.Width;
    private const int Height = WindowPlay.Height;

    static SettingsSoundTests() => GraphicsLibraries.Pin();

    /// <summary>
    /// Shared by both runs: the preferences written by the first are what the second starts from,
    /// and the pictures of both gather here.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quor-settings-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Sound_and_music_turned_off_in_the_settings_stay_off_and_silent_in_the_next_run()
    {
        var xdotool = Tools.Find("xdotool") ?? throw new InvalidOperationException("The test needs xdotool.");
        var at = ButtonCentres();
        using var sound = SoundServer.Start();
        // A player who has answered the consent question, so nothing covers the start screen.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            {"format": "quor-preferences", "version": 1, "entries": {"quor-has-asked-about-consent": {"type": "int", "value": 1}}}
            """);

        short[] first;
        using (var recording = sound.Record())
        {
            // The fixed waits below add up to 5.4 s, and the start and the key presses come on
            // top; lengthening a wait may need a longer run.
            using var game = Start(sound, seconds: 12);
            var window = WaitForWindow(sound, xdotool);
            // Besides letting the start screen settle, this leaves time for sound before the
            // switches go off, which the check on the first recording's peak needs.
            Thread.Sleep(2500);
            Click(sound, xdotool, window, at["settings"]);
            Thread.Sleep(600);
            // Taken before either switch is clicked, so this picture shows both on and serves as
            // the reference for the second run.
            Key(sound, xdotool, window, "F12");
            Thread.Sleep(1100);
            Click(sound, xdotool, window, at["sound"]);
            Thread.Sleep(300);
            Click(sound, xdotool, window, at["music"]);
            Thread.Sleep(300);
            Key(sound, xdotool, window, "Escape");
            Thread.Sleep(600);
            Key(sound, xdotool, window, "F12");
            WindowPlay.Finish(game);
            first = recording.Stop();
        }
        Assert.True(Peak(first) > 1000, $"the first run made no sound before the switches ({Peak(first)})");
        // Ordinal order of the names is taken as the order of the shots: the first has the
        // settings open, the second has them closed.
        var pictures = Directory.GetFiles(data, "quor-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, pictures.Length);
        var open = Picture.Load(pictures[0]);
        var closed = Picture.Load(pictures[1]);
        // The dark card covered the middle while open; Escape took it away.
        var middle = new Vector2(Width / 2f, Height * 0.22f);
        Assert.True(Picture.Luminance(open.At(middle)) + 0.15f < Picture.Luminance(closed.At(middle)), "Escape did not close the settings");
        Assert.Equal((false, false), Stored());

        short[] second;
        using (var recording = sound.Record())
        {
            using var game = Start(sound, seconds: 6);
            var window = WaitForWindow(sound, xdotool);
            Thread.Sleep(2500);
            Click(sound, xdotool, window, at["settings"]);
            Thread.Sleep(600);
            Key(sound, xdotool, window, "F12");
            WindowPlay.Finish(game);
            second = recording.Stop();
        }
        // An empty recording has a peak of 0 and would pass the silence check, so some length is
        // required first. Samples are interleaved stereo, so Rate of them is half a second.
        Assert.True(second.Length > SoundServer.Rate, "nothing was recorded");
        // Slightly above zero, about 0.2% of full scale, so tiny deviations from digital silence
        // do not fail the test.
        Assert.True(Peak(second) < 64, $"the second run made sound ({Peak(second)})");
        Assert.Equal((false, false), Stored());
        // Both switches show off: their pictures are dimmer than when they were on.
        var again = Picture.Load(Directory.GetFiles(data, "quor-*.png").Order(StringComparer.Ordinal).Last());
        foreach (var name in new[] { "music", "sound" })
        {
            Assert.True(Brightness(again, at[name]) + 0.05f < Brightness(open, at[name]), name + " does not show off");
        }
    }

    private Process Start(SoundServer sound, int seconds) => sound.Launch(WindowPlay.Dotnet, WindowPlay.Arguments(data, seconds));

    /// <summary>
    /// Asks up to 100 times with 100 ms between, so it gives up after 10 s plus the time the
    /// searches take. The anchors demand the exact title; when several windows match, the first
    /// line's id is used.
    /// </summary>
    private static string WaitForWindow(SoundServer sound, string xdotool)
    {
        for (int i = 0; i < 100; i++)
        {
            var (code, output) = sound.Run(xdotool, "search", "--name", "^Quor$");
            if (code == 0 && output.Trim().Length > 0)
            {
                return output.Trim().Split('\n')[0].Trim();
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("The game's window did not show.");
    }

    private static void Click(SoundServer sound, string xdotool, string window, Vector2 at) => WindowPlay.Click(sound.Run, xdotool, window, at);

    /// <summary>
    /// No window is named to xdotool, so the key goes to the one that has the focus.
    /// </summary>
    private static void Key(SoundServer sound, string xdotool, string window, string key) =>
        Assert.Equal(0, sound.Run(xdotool, "key", "--delay", "120", key).Code);

    private (bool Sound, bool Music) Stored()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var entries = file.RootElement.GetProperty("entries");
        // A switch is stored as an int, 0 for off. GetProperty throws on a missing key, so a
        // switch that was never written fails the test instead of reading as off.
        bool Read(string key) => entries.GetProperty(key).GetProperty("value").GetInt32() != 0;
        return (Read(MediaRepository.SoundKey), Read(MediaRepository.MusicKey));
    }

    private static int Peak(short[] samples)
    {
        int peak = 0;
        foreach (var s in samples)
        {
            // Widened to int first, because Math.Abs on the short -32768 would overflow and throw.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        return peak;
    }

    /// <summary>
    /// The mean over 61 by 61 pixels, 3721 in all, so no single pixel of the button decides. The
    /// centre must lie at least 30 pixels inside the picture.
    /// </summary>
    private static float Brightness(Picture picture, Vector2 centre)
    {
        float sum = 0f;
        int n = 0;
        for (int dy = -30; dy <= 30; dy++)
        {
            for (int dx = -30; dx <= 30; dx++)
            {
                sum += Picture.Luminance(picture.At((int)centre.X + dx, (int)centre.Y + dy));
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>Where the settings button and the two switches are in a window of the test's size, as the game lays
    /// them out: y down from the window's top.</summary>
    private static Dictionary<string, Vector2> ButtonCentres()
    {
        // The session has to stay open while the transforms are read; the returned vectors are
        // plain values and outlast it.
        using var session = WindowPlay.LaidOut();
        var hud = GameController.Instance!.UIController!.Transform;
        // The paths start at the UI controller's transform, so renaming or moving one of these
        // nodes in the hierarchy breaks the lookup.
        Vector2 Centre(string path) => WindowPlay.Centre(hud.Find(path)!.GameObject.GetComponent<RectTransform>()!);
        return new Dictionary<string, Vector2>
        {
            ["settings"] = Centre("StartScreen/Column/MainPanel/Settings"),
            ["music"] = Centre("Settings/SettingsWindow/Card/Music"),
            ["sound"] = Centre("Settings/SettingsWindow/Card/Sound"),
        };
    }
}
