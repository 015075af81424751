using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>Reads a <see cref="MusicTrack"/> block by block: mixed by a <see cref="MusicRenderer"/>, levelled by its
/// <see cref="MusicLevels"/>, ramped at both ends and written as 16-bit samples, as the whole track's clip would be.</summary>
internal sealed class MusicReader : IPcmReader
{
    private readonly MusicRenderer renderer;
    private readonly MusicLevels levels;
    private readonly float[] block = new float[MusicRenderer.BlockSize];
    private readonly int ramp;
    private readonly int length;

    public MusicReader(MusicTrack track, MusicLevels levels)
    {
        renderer = new MusicRenderer(track, levels.EchoStart);
        this.levels = levels;
        length = track.SampleCount;
        ramp = Math.Min(track.EdgeRamp, length / 2);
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
            var mean = levels.Mean;
            var gain = levels.Gain;
            for (int i = 0; i < mix.Length; i++)
            {
                // The same steps, in the same order, as the whole clip's: offset, gain, the ramps at its ends.
                var s = mix[i] - mean;
                s *= gain;
                var at = from + i;
                if (at < ramp)
                {
                    s *= (float)at / ramp;
                }
                else if (at >= length - ramp)
                {
                    s *= (float)(length - 1 - at) / ramp;
                }
                s = Math.Clamp(s, -1f, 1f);
                destination[written + i] = (short)MathF.Round(s * 32767f, MidpointRounding.AwayFromZero);
            }
            written += mix.Length;
        }
        return written;
    }
}
