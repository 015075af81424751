using System.Globalization;
using Quor.Engine.Audio;

namespace Quor.Tests.Gameplay;

/// <summary>An audio output that notes what the toolkit does: every voice started as a request, and every call as a line.</summary>
internal sealed class RecordingSound : IAudioOutput
{
    /// <summary>The voices started, in order; a voice starts once its delay is over, so its delay here is 0.</summary>
    public List<(string Name, float Volume, float Delay, float Pitch)> Requests { get; } = [];

    /// <summary>"Start 3 PlayerHit", "Volume 3 0.5", "Pause 3", "Resume 3", "Stop 3".</summary>
    public List<string> Calls { get; } = [];

    public void Start(int voice, AudioItem item, float volume, float pitch, float startSeconds)
    {
        Requests.Add((item.Name, volume, 0f, pitch));
        Calls.Add("Start " + voice.ToString(CultureInfo.InvariantCulture) + " " + item.Name);
    }

    public void Stop(int voice) => Note("Stop", voice);

    public void SetVolume(int voice, float volume) =>
        Calls.Add("Volume " + voice.ToString(CultureInfo.InvariantCulture) + " " + volume.ToString("0.###", CultureInfo.InvariantCulture));

    public void Pause(int voice) => Note("Pause", voice);

    public void Resume(int voice) => Note("Resume", voice);

    private void Note(string call, int voice) => Calls.Add(call + " " + voice.ToString(CultureInfo.InvariantCulture));
}
