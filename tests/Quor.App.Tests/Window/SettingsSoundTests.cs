using System.Numerics;
using Quor.Desktop.Tests;
using Quor.Media;

namespace Quor.App.Tests.Window;

/// <summary>The settings in the real program under a display and a sound server of the test's own: switched off by a
/// player's clicks, they stay off in the next run, which makes no sound at all.</summary>
public sealed class SettingsSoundTests : IDisposable
{
    private const int Width = GameStart.Width;
    private const int Height = GameStart.Height;

    /// <summary>
    /// Shared by both runs: the preferences written by the first are what the second starts from,
    /// and the pictures of both gather here.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quor-settings-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Sound_and_music_turned_off_in_the_settings_stay_off_and_silent_in_the_next_run()
    {
        var at = ButtonCentres();
        // A player who has answered the consent question, so nothing covers the start screen.
        var start = new GameStart { Data = data, Record = true };

        Picture open, closed;
        using (var game = GameProcess.Start(start))
        {
            game.WaitUntilPlayable();
            // The music reaches the sound server before the switches go off.
            game.WaitUntil(() => Peak(game.Recording!.Samples()) > 1000, "the music on the sound server");
            game.Click(at["settings"]);
            open = game.TakePicture();
            game.Click(at["sound"]);
            game.Click(at["music"]);
            game.Key("Escape");
            closed = game.TakePicture();
            game.Close();
            Assert.Equal((false, false), Stored(game));
        }
        // The dark card covered the middle while open; Escape took it away.
        var middle = new Vector2(Width / 2f, Height * 0.22f);
        Assert.True(Picture.Luminance(open.At(middle)) + 0.15f < Picture.Luminance(closed.At(middle)), "Escape did not close the settings");

        using (var game = GameProcess.Start(start))
        {
            game.WaitUntilPlayable();
            game.Click(at["settings"]);
            var again = game.TakePicture();
            // Heard from before the start to a second after the picture: the first run's music had sounded by then.
            game.WaitForSeconds(1);
            game.Close();
            var second = game.Recording!.Stop();
            Assert.True(second.Length > SoundServer.Rate, "nothing was recorded");
            Assert.True(Peak(second) < 64, $"the second run made sound ({Peak(second)})");
            Assert.Equal((false, false), Stored(game));
            // Both switches show off: their pictures are dimmer than when they were on.
            foreach (var name in new[] { "music", "sound" })
            {
                Assert.True(Brightness(again, at[name]) + 0.05f < Brightness(open, at[name]), name + " does not show off");
            }
        }
    }

    private static (bool Sound, bool Music) Stored(GameProcess game) =>
        (game.Stored(MediaRepository.SoundKey)?.GetInt32() != 0, game.Stored(MediaRepository.MusicKey)?.GetInt32() != 0);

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

    /// <summary>Where the settings button and the two switches are in the game's window.</summary>
    private static Dictionary<string, Vector2> ButtonCentres() => ScreenLayout.Read(layout => new Dictionary<string, Vector2>
    {
        ["settings"] = layout.Centre("StartScreen/Column/MainPanel/Settings"),
        ["music"] = layout.Centre("Settings/SettingsWindow/Column/Card/Switches/MusicCell/Music"),
        ["sound"] = layout.Centre("Settings/SettingsWindow/Column/Card/Switches/SoundCell/Sound"),
    });
}
