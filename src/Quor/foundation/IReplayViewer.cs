namespace Quor.Foundation;

/// <summary>Plays a finished run again for the player, reached through <see cref="GameServices.ReplayViewer"/> by the
/// result and win panels' "Watch again" button. Main thread only; it must not block the frame.</summary>
public interface IReplayViewer
{
    /// <summary>Plays the run that just finished, if the host kept it; otherwise does nothing.</summary>
    void WatchAgain();
}
