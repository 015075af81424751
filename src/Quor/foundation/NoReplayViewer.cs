using Quor.Replay;
namespace Quor.Foundation;

/// <summary>The viewer of hosts that keep no runs (simulate, screenshots, replays, tests): "Watch again" does nothing,
/// so the panels stay the same everywhere.</summary>
public sealed class NoReplayViewer : IReplayViewer
{
    public static readonly NoReplayViewer Instance = new();

    private NoReplayViewer()
    {
    }

    public void WatchAgain()
    {
    }
}
