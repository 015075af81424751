/*
 * Checks how the audio content file becomes items and playlists in an AudioToolkit. One test loads
 * the shipped file; the others assemble JSON around a single item under test, mostly through the
 * Read helper, and look at the toolkit or at the file, item and field carried by the
 * ContentException. The helper puts the tested item at index 0 and the five effects at 1 to 5,
 * which the expected item numbers rely on.
 */
using System.Text;
using Quor.Content;
using Quor.Engine.Audio;
using Quor.Media;

namespace Quor.Tests.Media;

public sealed class AudioContentTests
{
    /// <summary>
    /// A list without its outer brackets, so that Read can put another item in front. No entry sets
    /// a volume, which lets a test check the default.
    /// </summary>
    private const string Sounds =
        """{ "name": "GameWin", "seconds": 1 }, { "name": "GameOver", "seconds": 1 }, { "name": "PlatformDestruct", "seconds": 1 },""" +
        """{ "name": "PlatformBounce", "seconds": 1 }, { "name": "PlayerHit", "seconds": 1 }""";

    private const string Music = """[{ "name": "Music", "tracks": ["Tune"] }]""";

    [Fact]
    public void The_shipped_file_has_every_effect_and_a_looping_music_playlist_of_its_own_tracks()
    {
        var toolkit = new AudioToolkit();

        AudioContent.Load(ContentFolder.Default, toolkit);

        // Going through the enum means that an effect added to Sfx must also have an item in the
        // shipped file.
        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            Assert.True(toolkit.TryGetItem(MediaController.NameOf(sfx), out _), sfx.ToString());
        }
        Assert.True(toolkit.TryGetPlaylist(AudioContent.MusicPlaylistName, out var music));
        Assert.True(music.Loop);
        Assert.InRange(music.TrackItemNames.Count, 2, 3);
        Assert.All(music.TrackItemNames, t => Assert.True(toolkit.TryGetItem(t, out _), t));
    }

    [Fact]
    public void Volumes_loop_flags_and_fields_for_the_sound_backend_are_read_or_left_alone()
    {
        var toolkit = new AudioToolkit();

        // "synth" and "mood" are not read by this loader and must not stop it. The same track may
        // stand twice in a playlist, and both entries are kept.
        Read("""{ "name": "Tune", "seconds": 30, "volume": 0.25, "synth": { "wave": "sine", "notes": [1, 2] } }""",
            """[{ "name": "Music", "tracks": ["Tune", "Tune"], "loop": false, "mood": "calm" }]""", toolkit);

        Assert.True(toolkit.TryGetItem("Tune", out var tune));
        Assert.Equal((30f, 0.25f), (tune.LengthSeconds, tune.Volume));
        Assert.True(toolkit.TryGetItem("PlayerHit", out var hit));
        // PlayerHit has no volume field, so it gets the default of 1.
        Assert.Equal(1f, hit.Volume);
        Assert.True(toolkit.TryGetPlaylist("Music", out var music));
        Assert.False(music.Loop);
        Assert.Equal(["Tune", "Tune"], music.TrackItemNames);
    }

    /// <summary>
    /// Each row gives the item, the playlists, then the expected item label, field and part of the
    /// message. In the duplicate row PlayerHit stands first at index 0 and again as the last
    /// effect, so the later one, item 5, is blamed. The last row has no label, as a missing
    /// playlist belongs to the file as a whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Tune" }""", Music, "audio item 0", "seconds", "is missing")]
    [InlineData("""{ "name": "Tune", "seconds": 0 }""", Music, "audio item 0", "seconds", "above 0")]
    [InlineData("""{ "name": "Tune", "seconds": 5000 }""", Music, "audio item 0", "seconds", "at most 3600")]
    [InlineData("""{ "name": "Tune", "seconds": 1, "volume": 1.5 }""", Music, "audio item 0", "volume", "from 0 to 1")]
    [InlineData("""{ "name": "", "seconds": 1 }""", Music, "audio item 0", "name", "is empty")]
    [InlineData("""{ "name": "PlayerHit", "seconds": 1 }""", Music, "audio item 5", "name", "earlier item")]
    [InlineData("""{ "name": "Tune", "seconds": 1 }""", """[{ "name": "Music", "tracks": ["Tune", "Tuen"] }]""", "playlist 0", "tracks[1]", "\"Tuen\", which is no audio item")]
    [InlineData("""{ "name": "Tune", "seconds": 1 }""", """[{ "name": "Music", "tracks": [3] }]""", "playlist 0", "tracks[0]", "name of an audio item")]
    [InlineData("""{ "name": "Tune", "seconds": 1 }""", """[{ "name": "Music", "tracks": [] }]""", "playlist 0", "tracks", "at least one track")]
    [InlineData("""{ "name": "Tune", "seconds": 1 }""", """[{ "name": "Music", "tracks": ["Tune"] }, { "name": "Music", "tracks": ["Tune"] }]""", "playlist 1", "name", "earlier playlist")]
    [InlineData("""{ "name": "Tune", "seconds": 1 }""", """[{ "name": "Songs", "tracks": ["Tune"] }]""", null, "playlists", "no playlist named \"Music\"")]
    public void A_fault_names_the_file_item_and_field_and_adds_nothing(string item, string playlists, string? where, string field, string reason)
    {
        var toolkit = new AudioToolkit();

        var e = Assert.Throws<ContentException>(() => Read(item, playlists, toolkit));

        Assert.Equal((AudioContent.FileName, where, field), (e.File, e.Item, e.Field));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // GameWin is valid in every row, so its absence shows that nothing is added to the toolkit
        // until the whole file has passed.
        Assert.False(toolkit.TryGetItem("GameWin", out _));
    }

    [Fact]
    public void A_missing_effect_is_named()
    {
        // Four effects are missing and the playlist list is empty too, but the error reported is
        // the one for GameOver.
        var json = """{ "items": [{ "name": "Tune", "seconds": 1 }, { "name": "GameWin", "seconds": 1 }], "playlists": [] }""";

        var e = Assert.Throws<ContentException>(() =>
            AudioContent.Read(ContentRecord.Parse(AudioContent.FileName, Encoding.UTF8.GetBytes(json)), new AudioToolkit()));

        Assert.Equal("items", e.Field);
        Assert.Contains("\"GameOver\", which the game plays", e.Message, StringComparison.Ordinal);
    }

    /// <summary>A file of <paramref name="item"/>, then the five effects, and <paramref name="playlists"/>.</summary>
    private static void Read(string item, string playlists, AudioToolkit toolkit)
    {
        // A comma always follows the item, so it must not be empty.
        var json = "{ \"items\": [" + item + ", " + Sounds + "], \"playlists\": " + playlists + " }";
        AudioContent.Read(ContentRecord.Parse(AudioContent.FileName, Encoding.UTF8.GetBytes(json)), toolkit);
    }
}
