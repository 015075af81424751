using Quor.Replay;
namespace Quor.Foundation;

/// <summary>The viewer of hosts that keep no runs (simulate, screenshots, replays, tests): "Watch again" does nothing,
/// so the panels stay the same everywhere.</summary>
public sealed class NullReplayViewer : IReplayViewer
{
    public static readonly NullReplayViewer Instance = new();

    private NullReplayViewer()
    {
    }

    public void WatchAgain()
    {
    }
}
