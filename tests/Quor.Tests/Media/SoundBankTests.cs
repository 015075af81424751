using Quor.Content;
using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Media;
using Quor.Setup;
using static Quor.Tests.Media.Listening;

namespace Quor.Tests.Media;

public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private SoundBank Bank => fixture.Bank;

    [Fact]
    public void Every_item_has_a_clip_of_exactly_its_length()
    {
        var toolkit = new AudioToolkit();
        AudioContent.Load(ContentFolder.Default, toolkit);

        foreach (var name in Bank.Names)
        {
            Assert.True(toolkit.TryGetItem(name, out var item));
            var clip = Bank.TryGet(item)!;
            Assert.Equal(item.LengthSeconds * clip.SampleRate, clip.SampleCount, 1.0);
        }
        Assert.Equal(11, Bank.Names.Count);
        Assert.Null(Bank.TryGet("NoSuchItem"));
    }

    // Effects peak at −3 dB of full scale: loud, with room for a few to overlap before the device clips. Their
    // loudest 50 ms must be clearly heard (above −16 dB); a recipe that went silent or thin fails here.
    [Theory]
    [InlineData("GameWin")]
    [InlineData("GameOver")]
    [InlineData("PlatformDestruct")]
    [InlineData("PlatformBounce")]
    [InlineData("PlayerHit")]
    public void An_effect_peaks_near_minus_3_dB_starts_and_ends_in_silence_and_is_clearly_heard(string name)
    {
        var clip = Bank.TryGet(name)!;

        Assert.InRange(Decibels(clip.Peak()), -3.2, -2.8);
        Assert.InRange(Decibels(LoudestWindow(clip.Samples, clip.SampleRate)), -16, -3);
        Assert.Equal(0f, clip.Samples[0], 0.01f);
        Assert.Equal(0f, clip.Samples[^1], 0.001f);
        Assert.Equal(0, clip.Samples.Average(s => (double)s), 0.005);
    }

    // Made, a track sits near −20 dB of full scale, at least 6 dB under the loudest 50 ms of the quietest effect made,
    // with peaks well short of clipping; the items' own volumes then set the mix (below).
    [Theory]
    [InlineData("MusicRise")]
    [InlineData("MusicDrift")]
    [InlineData("MusicGlow")]
    public void A_track_sits_below_the_effects_without_clipping_or_offset(string name)
    {
        var clip = Bank.TryGet(name)!;
        var quietestEffect = new[] { "GameWin", "GameOver", "PlatformDestruct", "PlatformBounce", "PlayerHit" }
            .Min(e => LoudestWindow(Bank.TryGet(e)!.Samples, SoundRecipeRate(e)));

        Assert.InRange(Decibels(clip.Rms()), -21, -19);
        Assert.InRange(Decibels(clip.Peak()), -12, -4);
        Assert.True(Decibels(clip.Rms()) < Decibels(quietestEffect) - 6);
        Assert.Equal(0, clip.Samples.Average(s => (double)s), 0.001);
    }

    // Music that is not dull: a plucked melody with bright partials and a light kit's hats put a share of the energy
    // above 2.5 kHz, through four one-pole high-passes at 2.5 kHz. Sines alone under 2.5 kHz (the melody's first three
    // partials, a pad, a bass; no drums) come out 53 to 58 dB down there; these around 41.
    [Theory]
    [InlineData("MusicRise")]
    [InlineData("MusicDrift")]
    [InlineData("MusicGlow")]
    public void A_track_has_bright_voices_and_drums(string name)
    {
        var clip = Bank.TryGet(name)!;
        var passes = new OnePoleFilter[4];
        for (int i = 0; i < passes.Length; i++)
        {
            passes[i] = OnePoleFilter.HighPass(2500, clip.SampleRate);
        }
        double all = 0, high = 0;
        foreach (var x in clip.Samples)
        {
            float h = x;
            for (int i = 0; i < passes.Length; i++)
            {
                h = passes[i].Process(h);
            }
            all += (double)x * x;
            high += (double)h * h;
        }

        Assert.InRange(10 * Math.Log10(high / all), -46, -30);
        var notes = ((StreamedTrack)Bank.TryGetStream(name)!).Track.Notes;
        Assert.Contains(notes, n => n.Voice == MusicVoice.Kick);
        Assert.Contains(notes, n => n.Voice == MusicVoice.Hat);
    }

    // On the start screen the ball bounces every half second while the music plays: at the items' own volumes the
    // bounce's loudest 50 ms stays at least 6 dB under the music's root mean square, so the music leads.
    [Theory]
    [InlineData("MusicRise")]
    [InlineData("MusicDrift")]
    [InlineData("MusicGlow")]
    public void The_idle_bounce_sits_well_under_the_music(string track)
    {
        var toolkit = new AudioToolkit();
        AudioContent.Load(ContentFolder.Default, toolkit);
        Assert.True(toolkit.TryGetItem(track, out var music));
        Assert.True(toolkit.TryGetItem("PlayerHit", out var hit));
        var bounce = Bank.TryGet("PlayerHit")!;

        var musicLevel = Decibels(Bank.TryGet(track)!.Rms() * music.Volume);
        var bounceLevel = Decibels(LoudestWindow(bounce.Samples, bounce.SampleRate) * hit.Volume);
        Assert.True(bounceLevel < musicLevel - 6, $"the bounce at {bounceLevel:0.0} dB, the music at {musicLevel:0.0} dB");
    }

    // Played end to start, the seam must be no rougher than the music in a typical stretch: the largest step between
    // samples within 2.5 ms of it stays under the median of the largest steps of every 10 ms of the track. A track
    // that jumps at its end (tails not wrapped round, no ramps) steps there by a good part of its level, several
    // times more.
    [Theory]
    [InlineData("MusicRise")]
    [InlineData("MusicDrift")]
    [InlineData("MusicGlow")]
    public void A_track_loops_without_a_click(string name)
    {
        var clip = Bank.TryGet(name)!;
        var s = clip.Samples;
        var near = clip.SampleRate / 400;
        float[] seam = [.. s[^near..], .. s[..near]];
        var window = clip.SampleRate / 100;
        var typical = Enumerable.Range(0, (s.Length / window) - 1).Select(w => LargestStep(s.AsSpan(w * window, window + 1))).Order().ElementAt((s.Length / window) / 2);

        Assert.True(LargestStep(seam) < typical, $"step {LargestStep(seam)} at the seam, typical {typical}");
    }

    [Fact]
    public void The_bank_made_in_the_background_holds_the_same_effects_and_streams_the_music_without_holding_it()
    {
        var background = SoundBank.Create(ContentFolder.Default);
        Assert.True(background.Completion.Wait(TimeSpan.FromMinutes(1)));

        foreach (var name in Bank.Names)
        {
            if (Bank.TryGetStream(name) != null)
            {
                Assert.Null(background.TryGet(name));
                Assert.True(background.TryGetStream(name)!.IsReady);
                var first = new short[4096];
                background.TryGetStream(name)!.OpenReader().Read(first);
                Assert.Equal(Bank.TryGet(name)!.ToPcm16()[..first.Length], first);
                continue;
            }
            Assert.Equal(Bank.TryGet(name)!.Samples, background.TryGet(name)!.Samples);
        }
        Assert.True(background.EffectMilliseconds > 0 && background.MusicMilliseconds > 0);
    }

    // The break sound's pitch value is the playback rate: the toolkit and the mixer must turn 2 into an octave up and
    // half the length, measured on what comes out, as the ball reaching the bottom would hear it.
    [Fact]
    public void The_break_sound_at_pitch_two_sounds_an_octave_higher_and_half_as_long()
    {
        var (low, lowFrames) = PlayBreak(1f);
        var (high, highFrames) = PlayBreak(2f);
        var rate = SoundRecipeRate("PlatformDestruct");

        // The tonal body after the crack: 20 to 120 ms into the sound at rate 1, the same stretch of the clip at rate 2.
        var f1 = DominantFrequency(low.AsSpan(rate / 50, rate / 10), rate, 300, 6000);
        var f2 = DominantFrequency(high.AsSpan(rate / 100, rate / 20), rate, 300, 6000);

        Assert.InRange(f1, 1250, 1400);
        Assert.InRange(f2 / f1, 1.9, 2.1);
        Assert.InRange(SoundingLength(high) / (double)SoundingLength(low), 0.48, 0.52);
        Assert.InRange(highFrames / (double)lowFrames, 0.45, 0.55);
    }

    private (float[] Samples, int Frames) PlayBreak(float pitch)
    {
        var output = new OfflineAudioOutput(Bank.TryGet);
        var content = GameContent.Load(ContentFolder.Default, output);
        content.Audio.PlaySound("PlatformDestruct", 1f, 0f, pitch, 0f);
        int frames = 0;
        while (content.Audio.IsPlaying("PlatformDestruct"))
        {
            output.Render(1 / 60.0);
            content.Audio.Update(1 / 60f);
            frames++;
        }
        return (output.Samples.ToArray(), frames);
    }

    private int SoundRecipeRate(string name) => Bank.TryGet(name)!.SampleRate;

    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float largest = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        }
        return largest;
    }
}
