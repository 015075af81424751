using Quor.Media;

namespace Quor.Tests.Gameplay;

internal sealed class RecordingSound : ISoundOutput
{
    public List<(string Name, float Volume, float Delay, float Pitch)> Requests { get; } = [];

    public void Play(string name, float volume, float delay, float pitch, float startTime) =>
        Requests.Add((name, volume, delay, pitch));
}
