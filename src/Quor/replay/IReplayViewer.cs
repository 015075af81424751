namespace Quor.Replay;

/// <summary>Plays a finished run again for the player: the result and win panels' "Watch again" button. Main thread
/// only; it must not block the frame.</summary>
public interface IReplayViewer
{
    /// <summary>Plays the run that just finished, if the host kept it; otherwise does nothing.</summary>
    void WatchAgain();
}
