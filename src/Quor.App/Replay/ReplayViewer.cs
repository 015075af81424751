using Quor.Interface.Viewer;
using Quor.Replay;

namespace Quor.App.Replay;

/// <summary>
/// A replay as the window's viewer plays it, without the window: the viewer's own interface (<see cref="ReplayControls"/>,
/// in a world of its own that takes the window's input) and the replayed world, which gets only its recorded input, so
/// nothing the viewer's player does reaches it. Each drawn frame the replayed frames that real time at the speed reaches
/// are played. At the end the controls offer to watch it again, from the start (a run kept, from a second before its
/// first press) in a new world of its own. The first play is compared with the recording, line by line.
/// </summary>
internal sealed class ReplayViewer
{
    /// <summary>Going quickly to a run stops this many frames (about a second) before its first press.</summary>
    public const int LeadInFrames = 60;

    private readonly ReplayControls controls;
    private readonly ReplayFile file;
    private readonly Func<ITraceSink, IReplayPlayer> play;
    private readonly bool lastRun;
    private readonly ReplaySpeed speed = new();
    private int plays;

    /// <param name="play">Makes a new player of the file, in a world of its own, writing its lines to the sink.</param>
    /// <param name="lastRun">Whether each play goes quickly to the file's last run.</param>
    public ReplayViewer(ReplayControls controls, ReplayFile file, Func<ITraceSink, IReplayPlayer> play, bool lastRun)
    {
        this.controls = controls ?? throw new ArgumentNullException(nameof(controls));
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        this.play = play ?? throw new ArgumentNullException(nameof(play));
        this.lastRun = lastRun;
        Comparison = new ReplayComparison(file);
        controls.PauseToggled += TogglePause;
        controls.FasterAsked += speed.Faster;
        controls.SlowerAsked += speed.Slower;
        controls.CloseAsked += () => CloseRequested = true;
        controls.WatchAgainAsked += Again;
        Player = Begin(Comparison);
    }

    /// <summary>The play going on.</summary>
    public IReplayPlayer Player { get; private set; }

    /// <summary>The first play's lines against the recorded ones.</summary>
    public ReplayComparison Comparison { get; }

    /// <summary>Whether the first play ran to the file's end.</summary>
    public bool FirstPlayDone { get; private set; }

    public bool CloseRequested { get; private set; }

    public ReplaySpeed Speed => speed;

    /// <summary>Raised when the replay pauses (true) or goes on (false): the sound follows.</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>After the viewer's world ticked (its buttons have said what they were asked): plays the frames due and
    /// shows where the replay stands.</summary>
    /// <param name="faster">The key for faster went down this frame; <paramref name="slower"/> likewise.</param>
    public void Frame(double realSeconds, bool faster = false, bool slower = false)
    {
        if (faster)
        {
            speed.Faster();
        }
        if (slower)
        {
            speed.Slower();
        }
        speed.Advance(realSeconds, Player);
        if (Player.Done && plays == 1 && !FirstPlayDone)
        {
            Player.Finish();
            FirstPlayDone = true;
        }
        controls.Show(speed.Paused, speed.Speed, Player.FramesPlayed / (float)Math.Max(1, Player.FrameCount), Player.Done);
    }

    private void TogglePause()
    {
        if (Player.Done)
        {
            return;
        }
        speed.TogglePause();
        PausedChanged?.Invoke(speed.Paused);
    }

    private void Again()
    {
        if (!Player.Done)
        {
            return;
        }
        // Played again only to be watched: its lines go nowhere.
        Player = Begin(NullTraceSink.Instance);
        speed.Restart();
        PausedChanged?.Invoke(false);
    }

    private IReplayPlayer Begin(ITraceSink lines)
    {
        plays++;
        var player = play(lines);
        player.Start();
        if (lastRun)
        {
            int from = Math.Max(0, file.LastRunFrame - LeadInFrames);
            while (player.FramesPlayed < from && !player.Done)
            {
                player.StepFrame();
            }
        }
        return player;
    }
}
