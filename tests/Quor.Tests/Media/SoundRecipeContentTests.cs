/*
 * Feeds small JSON audio records to SoundBank.CreateNow and checks the lengths of the sounds made
 * and the errors raised for bad fields. Parse wraps the five entries of Effects and one tune into
 * a whole record with a playlist, so a test varies nothing but the tune. The effects fill items 0
 * to 4, which makes the tune item 5 in every expected error.
 */
using System.Text;
using Quor.Content;
using Quor.Media;

namespace Quor.Tests.Media;

public sealed class SoundRecipeContentTests
{
    /// <summary>
    /// One entry each for the jingle, sting, break, bounce and hit recipes. The last has no
    /// trailing comma, so whoever embeds the string adds the separator, as Parse and
    /// StreamedTrackTests do. Adding or removing an entry moves the tune away from index 5 and
    /// breaks the expected item names.
    /// </summary>
    internal const string Effects =
        """{ "name": "GameWin", "seconds": 0.5, "recipe": "jingle", "notes": ["C5", "G5"] },""" +
        """{ "name": "GameOver", "seconds": 0.5, "recipe": "sting", "notes": ["G4", "E4"], "step": 0.2 },""" +
        """{ "name": "PlatformDestruct", "seconds": 0.2, "recipe": "break" },""" +
        """{ "name": "PlatformBounce", "seconds": 0.2, "recipe": "bounce", "notes": ["A5", "E5"] },""" +
        """{ "name": "PlayerHit", "seconds": 0.1, "recipe": "hit", "note": "E2", "seed": 4 }""";

    /// <summary>
    /// At tempo 80 six seconds hold 8 beats, which is two whole bars of 4.
    /// </summary>
    private const string Tune = """{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 80, "chords": ["C3 E3 G3"], "melody": "C5 - . E5", "drums": "kh . sh ." }""";

    [Fact]
    public void A_small_pack_of_every_recipe_is_made_to_its_lengths()
    {
        var bank = SoundBank.CreateNow(Parse(Tune));

        // Music is counted at 22050 samples a second, so the tune has 132300. Effects are counted
        // at 44100: 0.1 seconds gives about 4410, with one sample of slack for the floating-point
        // product.
        Assert.Equal(6 * 22050, bank.TryGet("Tune")!.SampleCount);
        Assert.Equal(0.1 * 44100, bank.TryGet("PlayerHit")!.SampleCount, 1.0);
    }

    /// <summary>
    /// Entries of a JSON list are named by an index from 0, as in notes[1], while melody and drums
    /// entries are counted from 1 in the reason. In the first tempo row 7 seconds at 80 give 9.333
    /// beats, or 2.333 bars of 4.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Tune", "seconds": 6 }""", "recipe", "is missing")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "chime" }""", "recipe", "\"chime\"; a recipe is one of break, hit")]
    [InlineData("""{ "name": "Tune", "seconds": 1, "recipe": "hit", "notes": ["C4"] }""", "notes", "not a field of the \"hit\" recipe")]
    [InlineData("""{ "name": "Tune", "seconds": 1, "recipe": "break", "note": "H4" }""", "note", "\"H4\", which is no note name")]
    [InlineData("""{ "name": "Tune", "seconds": 1, "recipe": "break", "seed": -2 }""", "seed", "0 or more")]
    [InlineData("""{ "name": "Tune", "seconds": 1, "recipe": "bounce", "notes": ["A5", 3] }""", "notes[1]", "note name")]
    [InlineData("""{ "name": "Tune", "seconds": 1, "recipe": "jingle", "notes": [] }""", "notes", "is empty")]
    [InlineData("""{ "name": "Tune", "seconds": 1, "recipe": "sting", "notes": ["C4"], "step": 0 }""", "step", "above 0")]
    [InlineData("""{ "name": "Tune", "seconds": 7, "recipe": "music", "tempo": 80, "chords": ["C3"], "melody": "C5" }""", "tempo", "2.333 bars of 4 beats in 7 seconds")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 400, "chords": ["C3"], "melody": "C5" }""", "tempo", "from 30 to 240")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 80, "beatsPerBar": 1, "chords": ["C3"], "melody": "C5" }""", "beatsPerBar", "2 to 12 beats")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 80, "chords": ["C3", "C3 X9"], "melody": "C5" }""", "chords[1]", "\"X9\", which is no note name")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 80, "chords": [], "melody": "C5" }""", "chords", "at least one chord")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 80, "chords": ["C3"], "melody": "C5 - E5 ~" }""", "melody", "\"~\" as entry 4")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 80, "chords": ["C3"], "melody": "C5", "swing": 0.2 }""", "swing", "not a field of the \"music\" recipe")]
    [InlineData("""{ "name": "Tune", "seconds": 6, "recipe": "music", "tempo": 80, "chords": ["C3"], "melody": "C5", "drums": "k h sh x" }""", "drums", "\"x\" as entry 4")]
    public void A_bad_recipe_field_names_the_file_the_item_and_the_field(string tune, string field, string reason)
    {
        var e = Assert.Throws<ContentException>(() => SoundBank.CreateNow(Parse(tune)));

        Assert.Equal(("audio.json", "audio item 5", field), (e.File, e.Item, e.Field));
        // Only a fragment is matched, so the wording around it may change.
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void A_fault_the_toolkit_reader_finds_comes_first()
    {
        // This tune has a negative length and also lacks tempo, chords and melody; the error must
        // name the length.
        var e = Assert.Throws<ContentException>(() => SoundBank.CreateNow(Parse("""{ "name": "Tune", "seconds": -1, "recipe": "music" }""")));

        Assert.Equal(("audio item 5", "seconds"), (e.Item, e.Field));
    }

    /// <summary>
    /// The text is joined by hand, so the tune must be one complete JSON object. The playlist
    /// refers to a track called Tune, which is why the tunes here carry that name.
    /// </summary>
    private static ContentRecord Parse(string tune) => ContentRecord.Parse("audio.json", Encoding.UTF8.GetBytes(
        "{ \"items\": [" + Effects + ", " + tune + "], \"playlists\": [{ \"name\": \"Music\", \"tracks\": [\"Tune\"] }] }"));
}
