using System.Numerics;
using System.Text.Json;
using Quor.Accessibility;
using Quor.App.Replay;
using Quor.Content;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;
using Quor.Interface.Settings;
using Quor.Progress;
using Quor.Replay;
using Quor.Setup;

namespace Quor.App.Tests.Window;

/// <summary>The accessibility settings as the built game reads them from its data folder, played in its window.</summary>
public sealed class AccessibilityPlayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quor-accessibility-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private GameStart Start(string settings)
    {
        File.WriteAllText(Path.Combine(data, AccessibilityFormat.FileName), settings);
        return new GameStart
        {
            Data = data,
            Sound = false,
            Stored = new Dictionary<string, object> { ["quor-has-asked-about-consent"] = true, [GameRepository.CurrentLevelIndexKey] = GameStart.ClearLevel - 1 },
        };
    }

    [Fact]
    public void A_chosen_press_key_drives_the_ball_and_Space_no_longer_does()
    {
        using var game = GameProcess.Start(Start("""{"pressKeys": ["j", "enter"]}"""));
        game.WaitUntilPlayable();
        game.KeyDown("Space");
        game.WaitForFrames(30);
        game.KeyUp("Space");
        Assert.Empty(game.Trace.Of("Press"));
        Assert.Empty(game.Trace.Of("RingSmashed"));

        game.KeyDown("j", "PressKey");
        game.WaitFor("Press");
        game.WaitFor("RingSmashed", 2);
        game.KeyUp("j", "PressKey");
        game.WaitFor("Release");
        game.Close();
    }

    [Fact]
    public void A_toggled_run_at_70_percent_wins_from_one_tap_and_replays_headless_at_its_speed_as_recorded()
    {
        byte[] trace;
        using (var game = GameProcess.Start(Start("""{"pressMode": "toggle", "pressKeys": ["j", "enter"], "gameSpeed": 70}""")))
        {
            game.WaitUntilPlayable();
            // The scene's fade runs on the game's clock, and so takes longer at 70 %.
            game.WaitForSeconds(SceneLoader.FadeSeconds);
            // One tap, let go at once: the ball drives on through the clear level's twelve rings to the win.
            game.KeyDown("j", "PressKey");
            game.KeyUp("j", "PressKey");
            game.WaitFor("Win");
            game.WaitForFrames(20);
            game.Close();
            trace = File.ReadAllBytes(game.TracePath);
        }

        using var file = ReplayFile.Parse("window session", trace);
        Assert.Equal((PressMode.Toggle, 70), (file.Header.Settings.PressMode, file.Header.Settings.GameSpeed));
        Assert.Single(file.ReadLines(), l => l.StartsWith("{\"event\":\"Press\"", StringComparison.Ordinal));
        var folder = new ContentFolder(GameStart.TestContent);
        var replayed = new ReplayComparison(file);
        var player = ReplayCommand.Headless(file, GameContent.Load(folder), GameSettings.LoadOrShipped(folder), replayed);
        player.Start();
        while (!player.Done)
        {
            player.StepFrame();
        }
        player.Finish();
        Assert.Null(replayed.FirstDifference());
    }

    [Fact]
    public void The_music_volume_clicked_on_the_accessibility_page_lowers_the_music_at_once_and_is_kept()
    {
        const string bar = "Settings/Accessibility/Panel/Column/Card/List/MusicVolume/Volume/Bar";
        var at = ScreenLayout.Read(layout =>
        {
            var points = new Dictionary<string, Vector2> { ["settings"] = layout.Centre("StartScreen/Column/MainPanel/Settings") };
            layout.World.FindFirst<SettingsWindow>()!.SetState(true);
            layout.Step();
            points["accessibility"] = layout.Centre("Settings/SettingsWindow/Column/Card/Accessibility");
            layout.World.FindFirst<AccessibilityWindow>()!.Open();
            layout.Step();
            var r = layout.Ui.Transform.Find(bar)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            points["30 %"] = new Vector2(r.X + (0.3f * r.Width), layout.Height - (r.Y + (r.Height / 2f)));
            return points;
        });
        // The effects silenced, so the ball's bounces on the start screen are not heard over the music.
        File.WriteAllText(Path.Combine(data, AccessibilityFormat.FileName), """{"effectsVolume": 0}""");
        using var game = GameProcess.Start(new GameStart { Data = data, Record = true });
        game.WaitUntilPlayable();
        game.WaitUntil(() => Loudness(game.Recording!.Samples(), 0.2) > 300, "the music on the sound server");
        // Over the test tracks' two seconds, before and after.
        game.WaitForSeconds(2);
        double full = Loudness(game.Recording!.Samples(), 2);
        game.Click(at["settings"]);
        game.Click(at["accessibility"]);
        game.Click(at["30 %"]);
        // The sound server plays what was mixed before the click for as long as it buffers (longer on a busy machine):
        // wait until the lowered music is heard, then take its two seconds.
        game.WaitUntil(() => Loudness(game.Recording!.Samples(), 0.5) < 0.6 * full, "the lowered music on the sound server");
        game.WaitForSeconds(2.2);
        double lowered = Loudness(game.Recording!.Samples(), 2);
        game.Close();
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, AccessibilityFormat.FileName)));
        Assert.Equal(30, file.RootElement.GetProperty("musicVolume").GetInt32());
        Assert.InRange(lowered / full, 0.18, 0.45);
    }

    // The root mean square of the last seconds recorded.
    private static double Loudness(short[] samples, double seconds)
    {
        int count = Math.Min(samples.Length, (int)(seconds * SoundServer.Rate * 2));
        double sum = 0;
        for (int i = samples.Length - count; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i];
        }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }
}
