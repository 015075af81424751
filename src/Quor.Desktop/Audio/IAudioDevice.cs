using Quor.Engine.Audio;

namespace Quor.Desktop.Audio;

/// <summary>A sound device the window's frame loop drives: the toolkit's output, updated once a frame and held while the
/// window is minimised. Disposing it closes the device.</summary>
public interface IAudioDevice : IAudioOutput, IDisposable
{
    /// <summary>Starts what became ready since the last frame; once a frame on the main thread.</summary>
    void Update();

    /// <summary>Holds every voice (the window was minimised).</summary>
    void PauseAll();

    /// <summary>Lets every voice go on that was not paused on its own.</summary>
    void ResumeAll();
}
