using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;
using Raylib_cs;

namespace Quor.Desktop.Audio;

/// <summary>The loaded sounds of one item: its whole clip, and copies cut at the start offsets asked for.</summary>
internal sealed class ItemSounds(PcmClip clip, Logger log)
{
    private readonly Dictionary<int, SoundSource?> byOffset = [];
    private SoundSource? whole;
    private bool loadedWhole;

    /// <summary>The sound starting <paramref name="offset"/> samples into the clip, loaded the first time (a cut copy
    /// ramps in over <paramref name="ramp"/> samples); none when the library refused it (warned once).</summary>
    public SoundSource? At(int offset, int ramp)
    {
        if (offset == 0)
        {
            if (!loadedWhole)
            {
                whole = Load(0, 0);
                loadedWhole = true;
            }
            return whole;
        }
        if (!byOffset.TryGetValue(offset, out var source))
        {
            source = Load(offset, ramp);
            byOffset.Add(offset, source);
        }
        return source;
    }

    public void Unload()
    {
        whole?.Unload();
        foreach (var source in byOffset.Values)
        {
            source?.Unload();
        }
        whole = null;
        byOffset.Clear();
    }

    private unsafe SoundSource? Load(int offset, int ramp)
    {
        var frames = clip.SampleCount - offset;
        if (frames <= 0)
        {
            return null;
        }
        // A track of music is a couple of megabytes of samples, loaded again whenever it plays; the samples go through
        // native memory freed at once, so a first play in a run leaves no managed garbage.
        var buffer = (short*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)frames, sizeof(short));
        Sound sound;
        try
        {
            var pcm = new Span<short>(buffer, frames);
            clip.ToPcm16(pcm, offset);
            for (int i = 0; i < Math.Min(ramp, frames); i++)
            {
                pcm[i] = (short)(pcm[i] * i / ramp);
            }
            // The library converts the samples into its own buffer; ours is free again when this returns.
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = buffer };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(buffer);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning("[Sound] A sound of {0} samples could not be loaded", frames);
            return null;
        }
        return new SoundSource(sound);
    }
}
