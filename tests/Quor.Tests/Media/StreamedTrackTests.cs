using System.Text;
using Quor.Content;
using Quor.Engine.Audio.Synthesis;
using Quor.Media;

namespace Quor.Tests.Media;

public sealed class StreamedTrackTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    // The game streams its music: read in blocks of any size, twice round as a repeat plays it, a track must give
    // exactly the samples of the track made whole, echoes and tails wrapped round its end included.
    [Theory]
    [InlineData("MusicRise", 1000)]
    [InlineData("MusicDrift", 4096)]
    [InlineData("MusicGlow", 9973)]
    public void A_streamed_track_is_the_whole_track_sample_for_sample(string name, int piece)
    {
        var whole = fixture.Bank.TryGet(name)!.ToPcm16();
        var stream = fixture.Bank.TryGetStream(name)!;
        Assert.True(stream.IsReady);
        Assert.Equal(whole.Length, stream.SampleCount);

        var reader = stream.OpenReader();
        AssertReads(whole, reader, piece);
        reader.Restart();
        AssertReads(whole, reader, piece * 3);
    }

    // A track of one short bar, whose pad notes ring on longer than the track itself and wrap round it more than once.
    [Fact]
    public void A_track_shorter_than_its_notes_streams_as_it_is_made_whole()
    {
        var bank = SoundBank.CreateNow(ContentRecord.Parse("audio.json", Encoding.UTF8.GetBytes(
            "{ \"items\": [" + SoundRecipeContentTests.Effects + ", "
            + "{ \"name\": \"Tune\", \"seconds\": 1.5, \"recipe\": \"music\", \"tempo\": 80, \"beatsPerBar\": 2, \"chords\": [\"C3 E3 G3\"], \"melody\": \"C5 - E5 .\" }"
            + "], \"playlists\": [{ \"name\": \"Music\", \"tracks\": [\"Tune\"] }] }")));

        var reader = bank.TryGetStream("Tune")!.OpenReader();

        AssertReads(bank.TryGet("Tune")!.ToPcm16(), reader, 777);
        Assert.Null(bank.TryGetStream("PlayerHit"));
        Assert.Null(bank.TryGetStream("NoSuchItem"));
    }

    private static void AssertReads(short[] whole, IPcmReader reader, int piece)
    {
        var buffer = new short[piece];
        int at = 0;
        while (true)
        {
            var n = reader.Read(buffer);
            for (int i = 0; i < n; i++)
            {
                if (buffer[i] != whole[at + i])
                {
                    Assert.Fail($"sample {at + i} is {buffer[i]}, made whole it is {whole[at + i]}");
                }
            }
            at += n;
            if (n < piece)
            {
                break;
            }
        }
        Assert.Equal(whole.Length, at);
        Assert.Equal(0, reader.Read(buffer));
    }
}
