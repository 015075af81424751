namespace Quor.Engine.Audio.Synthesis;

/// <summary>
/// A long mono sound (music) made piece by piece while it plays, instead of held whole like a <see cref="PcmClip"/>:
/// its memory does not grow with its length. A backend reads it through readers of its own.
/// </summary>
public interface IPcmStream
{
    /// <summary>Samples per second.</summary>
    int SampleRate { get; }

    /// <summary>The sound's length in samples.</summary>
    int SampleCount { get; }

    /// <summary>Whether <see cref="OpenReader"/> may be called yet: a stream may need some work before its first sample
    /// (done on a worker at start-up). Safe on any thread.</summary>
    bool IsReady { get; }

    /// <summary>A reader at the sound's first sample, with working buffers of its own; only when
    /// <see cref="IsReady"/>. A reader belongs to one thread at a time.</summary>
    IPcmReader OpenReader();
}
