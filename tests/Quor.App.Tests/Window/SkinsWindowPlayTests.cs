using System.Globalization;
using System.Numerics;
using Quor.Desktop.Tests;
using Quor.Progress;

namespace Quor.App.Tests.Window;

/// <summary>The skins window in the real program, clicked through the display server: a skin chosen there is worn at
/// once, stored by the end of the run, and still worn when the program starts again on the same data folder.</summary>
public sealed class SkinsWindowPlayTests : IDisposable
{
    private const string Chosen = "tangerine";

    private readonly string data = Directory.CreateTempSubdirectory("quor-skins-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_skin_clicked_in_the_window_is_worn_saved_by_the_runs_end_and_worn_again_after_a_restart()
    {
        var at = Centres();
        // Consent answered and level 4 reached, which unlocks the chosen skin; no sound server, as on a machine without
        // a sound card.
        var start = new GameStart
        {
            Data = data,
            Sound = false,
            Stored = new Dictionary<string, object> { ["quor-has-asked-about-consent"] = true, [GameRepository.CurrentLevelIndexKey] = 3 },
        };
        var ballColor = Hex("#FF8A1F");

        Picture before, open, worn;
        using (var game = GameProcess.Start(start))
        {
            game.WaitUntilPlayable();
            before = game.TakePicture();
            game.Click(at["skins"]);
            open = game.TakePicture();
            game.Click(at["cell"]);
            worn = game.TakePicture();
            // Held down the tower until an obstacle ends the run, which saves the progress.
            game.MoveTo(new(270, 500));
            game.Press();
            game.WaitFor("GameOver");
            game.Release();
            game.Close();
            Assert.Equal(Chosen, game.Stored(GameRepository.CurrentSkinKey)?.GetString());
            Assert.True(game.Stored(GameRepository.LevelAttemptsKey)?.GetInt32() >= 1, "the run did not end");
        }
        // Open, the dark card lies under the grid; the click on a cell closed it again.
        Assert.True(Picture.Luminance(open.At(at["card"])) + 0.2f < Picture.Luminance(before.At(at["card"])), "the skins window did not open");
        Assert.True(MathF.Abs(Picture.Luminance(worn.At(at["card"])) - Picture.Luminance(before.At(at["card"]))) < 0.1f, "the skins window did not close");
        int plain = Count(before, ballColor);
        Assert.True(Count(worn, ballColor) > plain + 150, $"the ball does not wear {Chosen}: {Count(worn, ballColor)} pixels of its colour against {plain}");

        using (var game = GameProcess.Start(start))
        {
            game.WaitUntilPlayable();
            var again = game.TakePicture();
            game.Close();
            Assert.True(Count(again, ballColor) > plain + 150, $"after the restart the ball does not wear {Chosen}");
            Assert.Equal(Chosen, game.Stored(GameRepository.CurrentSkinKey)?.GetString());
        }
    }

    [Fact]
    public void A_skin_clicked_in_the_window_is_still_worn_after_the_game_is_closed_by_sigterm_before_the_runs_end()
    {
        var at = Centres();
        var start = new GameStart
        {
            Data = data,
            Sound = false,
            Stored = new Dictionary<string, object> { ["quor-has-asked-about-consent"] = true, [GameRepository.CurrentLevelIndexKey] = 3 },
        };

        using var game = GameProcess.Start(start);
        game.WaitUntilPlayable();
        var before = game.TakePicture();
        game.Click(at["skins"]);
        // The window drawn open (its dark card under the grid) before its cell is clicked, as in the test above.
        var open = game.TakePicture();
        Assert.True(Picture.Luminance(open.At(at["card"])) + 0.2f < Picture.Luminance(before.At(at["card"])), "the skins window did not open");
        game.Click(at["cell"]);
        // The click acts once the game has read the release, in the frame after; then the close.
        game.WaitForFrames(2);
        game.Close();

        Assert.Equal(Chosen, game.Stored(GameRepository.CurrentSkinKey)?.GetString());
        // Only the pick: no run ended, so none is counted.
        Assert.True(game.Stored(GameRepository.LevelAttemptsKey) is not { } attempts || attempts.GetInt32() == 0, "a run's points were stored");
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

    /// <summary>Where the skins button, the requirement card and the chosen skin's cell are in the game's window.</summary>
    private static Dictionary<string, Vector2> Centres() => ScreenLayout.Read(layout =>
    {
        var skins = layout.Centre("StartScreen/Column/MainPanel/Skins");
        var window = layout.Ui.SkinsWindow!;
        window.SetState(true);
        layout.Step();
        return new Dictionary<string, Vector2>
        {
            ["skins"] = skins,
            ["card"] = layout.Centre(window.SkinRequirementPanel!),
            ["cell"] = layout.Centre(window.SkinItems.Single(c => c.Skin!.Id == Chosen)),
        };
    });
}
