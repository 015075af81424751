using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>A music track played as a stream: ready once its <see cref="MusicLevels"/> are measured (on the sound
/// bank's worker), then read by as many readers as the backend opens.</summary>
internal sealed class StreamedTrack(MusicTrack track) : IPcmStream
{
    private MusicLevels? levels;

    public MusicTrack Track { get; } = track;

    public int SampleRate => Track.SampleRate;

    public int SampleCount => Track.SampleCount;

    public bool IsReady => Volatile.Read(ref levels) != null;

    /// <summary>Measures the track's levels, once; safe on any thread.</summary>
    public void Prepare()
    {
        if (!IsReady)
        {
            Volatile.Write(ref levels, MusicLevels.Measure(Track));
        }
    }

    public IPcmReader OpenReader()
    {
        var measured = Volatile.Read(ref levels) ?? throw new InvalidOperationException("The track \"" + Track.Name + "\" is not measured yet.");
        return new MusicReader(Track, measured);
    }
}
