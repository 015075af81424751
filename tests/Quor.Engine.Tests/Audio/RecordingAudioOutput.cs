using Quor.Engine.Audio;

namespace Quor.Engine.Tests.Audio;

/// <summary>An audio output that records every call in order.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<AudioCall> Calls { get; } = [];

    /// <summary>The items started, in order.</summary>
    public List<string> Started => Calls.Where(c => c.Kind == "Start").Select(c => c.Item!).ToList();

    public AudioCall LastStart => Calls.Last(c => c.Kind == "Start");

    public void Start(int voice, AudioItem item, float volume, float pitch, float startSeconds) =>
        Calls.Add(new AudioCall("Start", voice, item.Name, volume, pitch, startSeconds));

    public void Stop(int voice) => Calls.Add(new AudioCall("Stop", voice));

    public void SetVolume(int voice, float volume) => Calls.Add(new AudioCall("Volume", voice, Volume: volume));

    public void Pause(int voice) => Calls.Add(new AudioCall("Pause", voice));

    public void Resume(int voice) => Calls.Add(new AudioCall("Resume", voice));

    /// <summary>Each music voice's announced follower, as "item>next" texts ("-" for none), kept apart from
    /// <see cref="Calls"/>.</summary>
    public List<string> Follows { get; } = [];

    public void FollowWith(int voice, AudioItem? next)
    {
        var started = Calls.Last(c => c.Kind == "Start");
        Assert.Equal(voice, started.Voice);
        Follows.Add(started.Item + ">" + (next?.Name ?? "-"));
    }

    /// <summary>Music voices the device says it has played through, ahead of the toolkit's own time.</summary>
    public HashSet<int> PlayedThrough { get; } = [];

    public bool HasPlayedThrough(int voice) => PlayedThrough.Contains(voice);

    /// <summary>The calls made from <paramref name="index"/> on, as "Kind voice" texts (with the volume for a volume call).</summary>
    public string[] Since(int index) => Calls.Skip(index).Select(c => c.ToString()).ToArray();
}
