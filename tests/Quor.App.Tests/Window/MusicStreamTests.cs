namespace Quor.App.Tests.Window;

/// <summary>The real program's music on a sound server of the test's own, recorded across track changes.</summary>
[Collection(AppCollection.Name)]
public sealed class MusicStreamTests : IDisposable
{
    // The fixture's tracks last 8 s each; the run plays through the change from the first to the second.
    private const double TrackSeconds = 8;
    private const int Seconds = 18;

    // The start-up, the busiest time of the program, is left out: the change comes well after it.
    private const double SettleSeconds = 3;

    // What counts as a gap: pure digital silence (within rounding) for longer than this.
    private const double GapSeconds = 0.005;
    private const int Quiet = 2;

    private readonly string data = Directory.CreateTempSubdirectory("quor-music-").FullName;
    private readonly string content = Directory.CreateTempSubdirectory("quor-music-content-").FullName;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public void The_music_goes_on_from_one_track_to_the_next_without_a_gap()
    {
        CopyContentWithShortTracks();
        using var sound = SoundServer.Start();
        short[] samples;
        using (var recording = sound.Record())
        {
            using var game = sound.Launch(WindowPlay.Dotnet, [.. WindowPlay.Arguments(data, Seconds), "--content", content]);
            WindowPlay.Finish(game);
            samples = recording.Stop();
        }

        var (first, last) = SoundingSpan(samples);
        Assert.True(first >= 0, "the game made no sound");
        // The music began at most a few seconds late on a busy machine and then ran to the window's close, so it
        // sounded longer than a track: a change happened in it.
        var sounding = (last - first) / (double)SoundServer.Rate;
        Assert.True(sounding > TrackSeconds + SettleSeconds, $"the music sounded for {sounding:0.00} s only, too short to change track");
        var (gapAt, gap) = LongestSilence(samples, first + (int)(SettleSeconds * SoundServer.Rate), last);
        Assert.True(gap <= GapSeconds * SoundServer.Rate,
            $"{gap * 1000.0 / SoundServer.Rate:0.0} ms of silence at {(gapAt - first) / (double)SoundServer.Rate:0.000} s into the music");
    }

    private void CopyContentWithShortTracks()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Window", "ShortMusic", "audio.json"), Path.Combine(content, "audio.json"), overwrite: true);
    }

    /// <summary>The first and last stereo frames with sound in either channel; −1 for none.</summary>
    private static (int First, int Last) SoundingSpan(short[] stereo)
    {
        int frames = stereo.Length / 2;
        int first = -1;
        int last = -1;
        for (int i = 0; i < frames; i++)
        {
            if (!IsQuiet(stereo, i))
            {
                if (first < 0)
                {
                    first = i;
                }
                last = i;
            }
        }
        return (first, last);
    }

    /// <summary>The longest run of quiet frames between <paramref name="first"/> and <paramref name="last"/>, and where
    /// it starts.</summary>
    private static (int At, int Frames) LongestSilence(short[] stereo, int first, int last)
    {
        int bestAt = first;
        int best = 0;
        int run = 0;
        for (int i = first; i <= last; i++)
        {
            if (IsQuiet(stereo, i))
            {
                run++;
                if (run > best)
                {
                    best = run;
                    bestAt = i - run + 1;
                }
            }
            else
            {
                run = 0;
            }
        }
        return (bestAt, best);
    }

    private static bool IsQuiet(short[] stereo, int frame) =>
        Math.Abs((int)stereo[2 * frame]) <= Quiet && Math.Abs((int)stereo[(2 * frame) + 1]) <= Quiet;
}
