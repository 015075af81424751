using System.Text.RegularExpressions;

namespace Quor.App.Tests.Window;

/// <summary>The real program's music on a sound server of the test's own, recorded across track changes.</summary>
public sealed class MusicStreamTests
{
    // The test content's tracks last 2 s each; the run plays through two changes of track after the settling.
    private const double TrackSeconds = 2;

    // The start-up, the busiest time of the program, is left out: the changes come well after it.
    private const double SettleSeconds = 3;

    // What counts as a gap: pure digital silence (within rounding) for longer than this.
    private const double GapSeconds = 0.005;
    private const int Quiet = 2;

    // The game's own account of the stream, as it closes.
    private static readonly Regex Account = new(@"\[Music\] (\d+) starts, \d+ chunks streamed; the device found the music not rendered yet (\d+) times, (\d+) of them at a track not named yet");

    [Fact]
    public void The_music_goes_on_from_one_track_to_the_next_without_a_gap()
    {
        short[] samples;
        string log;
        using (var game = GameProcess.Start(new GameStart { Record = true }))
        {
            // Until the music has sounded for the settling and two tracks more, however late it began.
            game.WaitUntil(() => game.Recording!.Seconds > SettleSeconds + (2 * TrackSeconds) && SoundingSpan(game.Recording!.Samples()) is var (first, last) && first >= 0 && last - first > (SettleSeconds + (2 * TrackSeconds) + 0.2) * SoundServer.Rate, "two track changes after the settling");
            game.Close();
            samples = game.Recording!.Stop();
            log = game.Log();
        }

        // Every change went on in the one stream, each next track named before the stream came to it.
        var account = Account.Match(log);
        Assert.True(account.Success, "the game gave no account of its music: " + log);
        Assert.Equal("1", account.Groups[1].Value);
        Assert.Equal("0", account.Groups[3].Value);

        var (first, last) = SoundingSpan(samples);
        Assert.True(first >= 0, "the game made no sound");
        // The music began at most a few seconds late on a busy machine and then ran to the window's close, so it
        // sounded longer than a track: a change happened in it.
        var sounding = (last - first) / (double)SoundServer.Rate;
        Assert.True(sounding > TrackSeconds + SettleSeconds, $"the music sounded for {sounding:0.00} s only, too short to change track");
        // Nor was anything silent, unless the game says its worker fell behind the device: a machine so busy (other
        // tests, other programs) that the music could not be rendered in time, which no change of track causes.
        var (gapAt, gap) = LongestSilence(samples, first + (int)(SettleSeconds * SoundServer.Rate), last);
        Assert.True(gap <= GapSeconds * SoundServer.Rate || account.Groups[2].Value != "0",
            $"{gap * 1000.0 / SoundServer.Rate:0.0} ms of silence at {(gapAt - first) / (double)SoundServer.Rate:0.000} s into the music");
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
