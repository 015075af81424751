using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>Reads a <see cref="MusicTrack"/> block by block: mixed by a <see cref="MusicRenderer"/>, levelled by its
/// <see cref="MusicLevels"/>, ramped at both ends and written as 16-bit samples, as the whole track's clip would be.</summary>
internal sealed class MusicReader : IPcmReader
{
    private readonly MusicTrack track;
    private readonly MusicRenderer renderer;
    private readonly MusicLevels levels;
    private readonly float[] block = new float[MusicRenderer.BlockSize];
    private readonly int length;

    public MusicReader(MusicTrack track, MusicLevels levels)
    {
        this.track = track;
        renderer = new MusicRenderer(track, levels.EchoStart);
        this.levels = levels;
        length = track.SampleCount;
    }

    public int Position => renderer.Position;

    public void Restart() => renderer.Restart();

    public int Read(Span<short> destination)
    {
        int written = 0;
        while (written < destination.Length && renderer.Position < length)
        {
            var from = renderer.Position;
            var mix = block.AsSpan(0, Math.Min(Math.Min(block.Length, destination.Length - written), length - from));
            renderer.Render(mix);
            Level(mix, from, levels, track);
            for (int i = 0; i < mix.Length; i++)
            {
                var s = Math.Clamp(mix[i], -1f, 1f);
                destination[written + i] = (short)MathF.Round(s * 32767f, MidpointRounding.AwayFromZero);
            }
            written += mix.Length;
        }
        return written;
    }

    /// <summary>Levels the mix of the track's samples from <paramref name="from"/> on in place: the gain, then the ramps
    /// at the track's two ends. The whole track and its stream both go through here.</summary>
    public static void Level(Span<float> mix, int from, MusicLevels levels, MusicTrack track)
    {
        var length = track.SampleCount;
        var ramp = Math.Min(track.EdgeRamp, length / 2);
        var gain = levels.Gain;
        for (int i = 0; i < mix.Length; i++)
        {
            var s = mix[i] * gain;
            var at = from + i;
            if (at < ramp)
            {
                s *= (float)at / ramp;
            }
            else if (at >= length - ramp)
            {
                s *= (float)(length - 1 - at) / ramp;
            }
            mix[i] = s;
        }
    }
}
