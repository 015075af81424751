using Quor.Content;
using Quor.Progress;

namespace Quor.Tests.Progress;

public sealed class SkinContentTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quor-skins-" + Guid.NewGuid().ToString("N"));

    public SkinContentTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private SkinObject[] Load(string skins)
    {
        File.WriteAllText(Path.Combine(root, SkinContent.SkinsFile), "{ \"skins\": [" + skins + "] }");
        return SkinContent.Load(new ContentFolder(root));
    }

    private const string Base = "\"id\": \"base\", \"unlockType\": \"Level\", \"unlockValue\": 0, \"unlockedByDefault\": true, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#102030\"";

    [Fact]
    public void The_shipped_skins_cover_every_unlock_type_and_the_first_is_unlocked_from_the_start()
    {
        var skins = SkinContent.Load(ContentFolder.Default);
        Assert.True(skins.Length >= 12);
        Assert.True(skins[0].UnlockedByDefault);
        Assert.Equal(Enum.GetValues<SkinUnlockType>().Order(), skins.Select(s => s.UnlockType).Distinct().Order());
    }

    [Fact]
    public void Optional_fields_take_their_defaults()
    {
        var skin = Load("{ \"id\": \"v\", \"unlockType\": \"Ad\", \"hitColor\": \"#FF0000\", \"ballColor\": \"#00FF00\" }").Single();
        Assert.Equal((SkinUnlockType.Ad, 0, false, SkinPattern.Solid), (skin.UnlockType, skin.UnlockValue, skin.UnlockedByDefault, skin.Pattern));
        Assert.Equal(skin.BallColor, skin.AccentColor);
    }

    [Theory]
    [InlineData("{ " + Base + ", \"unlockTyp\": \"Ad\" }", "skin 0, field \"unlockTyp\": is not a skin field")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"Score\", \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0, field \"unlockValue\": is missing")]
    [InlineData("{ \"id\": \"x\", \"unlockValue\": 1, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0, field \"unlockType\": is missing")]
    [InlineData("{ " + Base + " }, { \"id\": \"BASE\", \"unlockType\": \"Ad\", \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 1, field \"id\": \"BASE\" is used by an earlier skin")]
    [InlineData("{ \"id\": \"a,b\", \"unlockType\": \"Ad\", \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0, field \"id\": must be a non-empty name")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"3\", \"unlockValue\": 1, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0, field \"unlockType\": must be one of Ad, Level, Attempts, Score")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"Level\", \"unlockValue\": -1, \"hitColor\": \"#FFFFFF\", \"ballColor\": \"#FFFFFF\" }", "skin 0, field \"unlockValue\": must be 0 or more")]
    [InlineData("{ \"id\": \"x\", \"unlockType\": \"Ad\", \"hitColor\": \"red\", \"ballColor\": \"#FFFFFF\" }", "skin 0, field \"hitColor\": must be a colour")]
    [InlineData("", "field \"skins\": holds no skins")]
    public void A_bad_skin_is_refused_naming_the_file_the_skin_and_the_field(string skins, string reason)
    {
        var e = Assert.Throws<ContentException>(() => Load(skins));
        Assert.StartsWith("skins.json", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
