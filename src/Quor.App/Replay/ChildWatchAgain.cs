using Quor.Desktop.Replays;
using Quor.Replay;

namespace Quor.App.Replay;

/// <summary>"Watch again" in the window: the run just finished plays in a child process, which the desktop's viewer
/// starts.</summary>
internal sealed class ChildWatchAgain(ChildReplayViewer child) : IReplayViewer
{
    public void WatchAgain() => child.WatchAgain();
}
