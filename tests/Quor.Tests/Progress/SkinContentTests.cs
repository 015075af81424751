/*
 * Checks the reading of skins.json, both the shipped file and small ones written for a single
 * test. Load puts the given skins into a file in a temporary folder and reads it back through
 * ContentFolder and SkinContent, so the path from disk to SkinObject is covered. The tests then
 * look at the shipped set's design rules, the defaults, the model names, and the message of the
 * ContentException for bad input.
 */
using Quor.Content;
using Quor.Progress;

namespace Quor.Tests.Progress;

public sealed class SkinContentTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so tests running at the same time
    /// do not overwrite each other's file.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quor-skins-" + Guid.NewGuid().ToString("N"));

    public SkinContentTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Takes what goes between the brackets of the "skins" array: one object, several with commas,
    /// or an empty string for an array without skins.
    /// </summary>
    private SkinObject[] Load(string skins)
    {
        File.WriteAllText(Path.Combine(root, SkinContent.SkinsFile), "{ \"skins\": [" + skins + "] }");
        return SkinContent.Load(new ContentFolder(root));
    }

    /// <summary>
    /// The inside of a valid skin without its braces, so that a test can add one more field, good
    /// or bad, before closing the object.
    /// </summary>
    private const string Base = "\"id\": \"base\", \"unlockType\": \"Level\", \"unlockValue\": 0, \"unlockedByDefault\": true, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#102030\"";

    [Fact]
    public void The_shipped_skins_cover_every_unlock_type_and_the_first_is_unlocked_from_the_start()
    {
        var skins = SkinContent.Load(ContentFolder.Default);
        Assert.True(skins.Length >= 16);
        Assert.True(skins[0].UnlockedByDefault);
        // Together with the line above, this makes the first skin the only one unlocked by
        // default.
        Assert.Single(skins, s => s.UnlockedByDefault);
        Assert.Equal(Enum.GetValues<SkinUnlockType>().Order(), skins.Select(s => s.UnlockType).Distinct().Order());
        // Every model is shown by some skin, no two skins look alike, and each leaves its own splash colour.
        Assert.Equal(Enum.GetValues<SkinModel>().Order(), skins.Select(s => s.Model).Distinct().Order());
        // Skins may share a model or a colour, but not the model, ball colour and accent colour
        // all at once.
        Assert.Equal(skins.Length, skins.Select(s => (s.Model, s.BallColor, s.AccentColor)).Distinct().Count());
        Assert.Equal(skins.Length, skins.Select(s => s.HitColor).Distinct().Count());
        // Only the first is worn before anything is earned: a fresh player has one skin, and the thresholds climb.
        Assert.All(skins.Skip(1), s => Assert.True(s.UnlockType == SkinUnlockType.Ad || s.UnlockValue > 0, s.Id));
        foreach (var type in new[] { SkinUnlockType.Level, SkinUnlockType.Attempts, SkinUnlockType.Score })
        {
            var values = skins.Where(s => s.UnlockType == type && !s.UnlockedByDefault).Select(s => s.UnlockValue).ToArray();
            // Sorted values equal to the file's order mean the thresholds never fall, and the
            // distinct count below rules out ties: 3, 5, 9 passes, while 3, 9, 5 and 3, 3, 9 fail.
            Assert.Equal(values.Order(), values);
            Assert.Equal(values.Length, values.Distinct().Count());
        }
    }

    [Fact]
    public void Optional_fields_take_their_defaults()
    {
        // An Ad skin may leave out "unlockValue" and gets 0, whereas a Score skin without it is
        // refused, as a row further down shows. The accent colour falls back to the ball colour.
        var skin = Load("{ \"id\": \"v\", \"unlockType\": \"Ad\", \"hitColor\": \"#FF0000\", \"ballColor\": \"#00FF00\" }").Single();
        Assert.Equal((SkinUnlockType.Ad, 0, false, SkinModel.Solid), (skin.UnlockType, skin.UnlockValue, skin.UnlockedByDefault, skin.Model));
        Assert.Equal(skin.BallColor, skin.AccentColor);
    }

    [Theory]
    [InlineData("\"model\": \"Gem\"", SkinModel.Gem)]
    [InlineData("\"model\": \"Ringed\"", SkinModel.Ringed)]
    [InlineData("\"pattern\": \"Stripes\"", SkinModel.Stripes)] // the field's older name
    [InlineData("\"pattern\": \"Swirl\"", SkinModel.Swirl)]
    public void The_model_is_read_by_name_under_either_field_name(string field, SkinModel model) =>
        Assert.Equal(model, Load("{ " + Base + ", " + field + " }").Single().Model);

    /// <summary>
    /// Enum.TryParse would take "Solid, Band", " Gem" and "6", so these rows hold the reader to
    /// exact names. Giving both "model" and "pattern" is refused even when they agree. An id may
    /// not contain a comma, because the saved skin lists are joined by commas and "a,b" would load
    /// as two ids. "BASE" clashes with "base" although SkinCollection.Find tells them apart. The
    /// message leaves out the skin's name when the id itself is bad or a field is unknown.
    /// </summary>
    [Theory]
    [InlineData("{ " + Base + ", \"model\": \"Cube\" }", "skin 0 \"base\", field \"model\": must be one of Solid, Band, Stripes, Halves, Glossy, Gem, Ringed, Dots, Swirl, Checker, found \"Cube\"")]
    [InlineData("{ " + Base + ", \"model\": \"gem\" }", "skin 0 \"base\", field \"model\": must be one of")]
    [InlineData("{ " + Base + ", \"model\": \"Solid, Band\" }", "skin 0 \"base\", field \"model\": must be one of")]
    [InlineData("{ " + Base + ", \"model\": \" Gem\" }", "skin 0 \"base\", field \"model\": must be one of")]
    [InlineData("{ " + Base + ", \"model\": \"6\" }", "skin 0 \"base\", field \"model\": must be one of")]
    [InlineData("{ " + Base + ", \"model\": 6 }", "skin 0 \"base\", field \"model\"")]
    [InlineData("{ " + Base + ", \"pattern\": \"Plaid\" }", "skin 0 \"base\", field \"pattern\": must be one of")]
    [InlineData("{ " + Base + ", \"model\": \"Gem\", \"pattern\": \"Gem\" }", "skin 0 \"base\", field \"pattern\": is the older name of \"model\"")]
    [InlineData("{ " + Base + ", \"unlockTyp\": \"Ad\" }", "skin 0, field \"unlockTyp\": is not a skin field")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"Score\", \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0 \"x\", field \"unlockValue\": is missing")]
    [InlineData("{ \"id\": \"x\", \"unlockValue\": 1, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0 \"x\", field \"unlockType\": is missing")]
    [InlineData("{ " + Base + " }, { \"id\": \"BASE\", \"unlockType\": \"Ad\", \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 1 \"BASE\", field \"id\": \"BASE\" is used by an earlier skin")]
    [InlineData("{ \"id\": \"a,b\", \"unlockType\": \"Ad\", \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0, field \"id\": must be a non-empty name")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"3\", \"unlockValue\": 1, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0 \"x\", field \"unlockType\": must be one of Ad, Level, Attempts, Score")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"Level, Ad\", \"unlockValue\": 1, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0 \"x\", field \"unlockType\": must be one of")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"Level\", \"unlockValue\": -1, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0 \"x\", field \"unlockValue\": must be 0 or more")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"Ad\", \"hitColor\": \"red\", \"ballColor\": \"#FFFFFF\" }", "skin 0 \"x\", field \"hitColor\": must be a colour")]
    [InlineData("", "field \"skins\": holds no skins")]
    public void A_bad_skin_is_refused_naming_the_file_the_skin_and_the_field(string skins, string reason)
    {
        var e = Assert.Throws<ContentException>(() => Load(skins));
        // The file name must open the message; the rows give only a part of the rest, so it is
        // searched for and not compared whole.
        Assert.StartsWith("skins.json", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
