namespace Quor.Engine.Audio;

/// <summary>
/// Where the <see cref="AudioToolkit"/> sends its voices: the sound device on the desktop, nothing headless, a recorder
/// in tests. A voice is an id the toolkit hands out, never reused while the voice lives. The toolkit keeps all timing
/// (delays, ends, fades, track changes; a device that played a music track through sooner may say so, see
/// <see cref="HasPlayedThrough"/>) and calls <see cref="Stop"/> for every voice it started, including one that ran
/// to its end, so a backend may free its resources there. Called on the thread that drives the toolkit.
/// </summary>
public interface IAudioOutput
{
    /// <summary>
    /// Starts <paramref name="item"/> as <paramref name="voice"/> at <paramref name="volume"/> (0 to 1, the item's own
    /// volume already applied), <paramref name="startSeconds"/> into the item, with <paramref name="pitch"/> as the
    /// playback rate: 1 plays unchanged, 2 an octave higher and twice as fast.
    /// </summary>
    void Start(int voice, AudioItem item, float volume, float pitch, float startSeconds);

    /// <summary>Ends the voice; it is never named again.</summary>
    void Stop(int voice);

    /// <summary>Sets a live voice's volume (0 to 1); called every frame of a fade.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Holds the voice where it is until <see cref="Resume"/>.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>
    /// Names the item that follows the music voice <paramref name="voice"/> when its track ends (none: the music ends
    /// there), called right after the voice's <see cref="Start"/>. A backend that streams music writes the next track
    /// on behind the last samples of this one, so the change has no gap; the next track's own <see cref="Start"/>
    /// still comes when the toolkit's time for it does.
    /// </summary>
    void FollowWith(int voice, AudioItem? next)
    {
    }

    /// <summary>
    /// Whether the music voice <paramref name="voice"/> has played its track through on the device already: a frame
    /// loop that stalled (a long load, a dragged window, a busy machine) runs the toolkit's clock behind the device's,
    /// which played on meanwhile. The toolkit then changes track at once rather than at its own time, so the next
    /// track is named before the stream runs out of music. Asked once a frame; an output without a clock of its own
    /// never ends a voice early.
    /// </summary>
    bool HasPlayedThrough(int voice) => false;
}
