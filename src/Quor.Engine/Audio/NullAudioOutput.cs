namespace Quor.Engine.Audio;

/// <summary>An output that plays nothing: headless runs and a machine without a sound device.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static NullAudioOutput Instance { get; } = new();

    public void Start(int voice, AudioItem item, float volume, float pitch, float startSeconds)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }
}
