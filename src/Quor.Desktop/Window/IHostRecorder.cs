namespace Quor.Desktop.Window;

/// <summary>Follows the host's frames for a recording that can be played again: each ticking frame's step and size
/// before anything else of it, the focus changes as they are made, and the moment before the tick, where the answers
/// from outside are handed to the game.</summary>
public interface IHostRecorder
{
    void FrameStarting(double step, int width, int height);

    void FocusChanged(bool focused, bool paused);

    void BeforeTick();
}
