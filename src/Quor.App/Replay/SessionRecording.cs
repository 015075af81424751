using Quor.Desktop.Input;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Foundation;
using Quor.Replay;
using Quor.Storage;

namespace Quor.App.Replay;

/// <summary>
/// The lines of a window session that let it be played again, written as the host runs: the Replay line, each ticking
/// frame's step and size, the focus changes, the devices' input, the answers from outside (the ad network, web
/// requests, the local clock, which it stands in front of) and the game's own events. A replay of the file runs the
/// same object over recorded answers, so both write the same bytes. At the end of each frame that built the game scene
/// it says where the session stands (<see cref="SceneBegun"/>), the first line of a kept run that starts there.
/// </summary>
internal sealed class SessionRecording : IHostRecorder
{
    private readonly List<(bool Focused, bool Paused)> pendingFocus = [];
    private World world = null!;
    private long frames;
    private int width;
    private int height;
    private bool frameOpen;
    private double upcoming;

    private (int Level, int Score, bool Won)? finished;
    private ReplayHeader header = null!;
    private bool sceneBuilt;

    public SessionRecording(TraceWriter trace) => Trace = trace ?? throw new ArgumentNullException(nameof(trace));

    /// <summary>Raised at the end of a frame that built the game scene, its lines written, with the first line of a
    /// replay that starts there (a kept run's). Not raised where a piece of the session is still busy with the last
    /// scene (<see cref="KeptRunStart"/>): the run is then kept from the scene before.</summary>
    public event Action<ReplayHeader>? SceneBegun;

    /// <summary>Raised at the end of the frame in which a run finished, every line of that frame written: the level
    /// (1-based), the score, whether it was won.</summary>
    public event Action<int, int, bool>? RunFinished;

    public TraceWriter Trace { get; }

    public GameTrace Game { get; private set; } = null!;

    public FrameAdNetwork Ads { get; private set; } = null!;

    public FrameWebRequests Web { get; private set; } = null!;

    public RecordedClock Clock { get; private set; } = null!;

    /// <summary>The time stamp of the frame's lines before its tick: the time that tick will have.</summary>
    public double Upcoming => frameOpen ? upcoming : world.Time.RealTime;

    public long Frames => frames;

    /// <summary>The devices as the game reads them; set by whoever makes them, before the first frame.</summary>
    public ReplayInputDevice? Device { get; set; }

    /// <summary>What the frames' input hands the world (the host's, or the replay's own).</summary>
    public FrameInput? Input { get; set; }

    /// <summary>Writes the Replay line and stands in front of the game's outside services, before the first scene loads.
    /// While recording they are the real ones; <paramref name="replaying"/> leaves them to the recorded answers.</summary>
    public void Begin(World world, ReplayHeader header, bool replaying, TimeSpan videoLength)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(header);
        width = header.Width;
        height = header.Height;
        var context = GameContext.Of(world);
        var services = context.Services;
        this.header = replaying ? header : header with { Stored = StoredState.Read(context.Store.Preferences, context.Records), Daily = context.DailyDate, Settings = context.Accessibility.Copy() };
        this.header.Write(Trace);
        Ads = new FrameAdNetwork(replaying ? null : services.AdSdk, videoLength, Trace, () => Upcoming);
        Web = new FrameWebRequests(replaying ? null : services.WebRequests, Trace, () => Upcoming);
        Clock = new RecordedClock(replaying ? null : services.LocalClock, Trace, () => world.Time.RealTime, header.UtcOffsetMinutes, DateTimeOffset.UnixEpoch);
        services.AdSdk = Ads;
        services.WebRequests = Web;
        services.LocalClock = Clock;
        Game = new GameTrace(Trace, world);
        Game.RunFinished += (level, score, won) => finished = (level, score, won);
        world.ActiveSceneChanged += scene => sceneBuilt |= scene.Name == nameof(Scenes.Game);
    }

    /// <summary>While replaying a kept run: goes on from where its session stood (its scene built before this).</summary>
    public void Resume(ReplayScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        frames = scene.Frame;
        Ads.Resume(scene.VideoReady);
        Clock.Last = scene.Utc;
        Device?.Resume(scene.Input);
        if (Input != null)
        {
            var f = scene.Finger;
            Input.Finger = new FingerState(f.Mouse, f.Key, f.KeyHeld, f.AltEnter, new System.Numerics.Vector2(f.X, f.Y));
        }
        sceneBuilt = false;
    }

    public void FrameStarting(double step, int width, int height)
    {
        frames++;
        upcoming = world.Time.RealTime + step;
        frameOpen = true;
        bool sized = frames == 1 || width != this.width || height != this.height;
        this.width = width;
        this.height = height;
        ReplayEvents.WriteFrame(Trace, upcoming, frames, step, width, height, sized);
        foreach (var (focused, paused) in pendingFocus)
        {
            ReplayEvents.WriteFocus(Trace, upcoming, focused, paused);
        }
        pendingFocus.Clear();
    }

    public void FocusChanged(bool focused, bool paused)
    {
        if (frameOpen)
        {
            ReplayEvents.WriteFocus(Trace, upcoming, focused, paused);
        }
        else
        {
            // A minimised window ticks no frame: the change goes with the next one that does.
            pendingFocus.Add((focused, paused));
        }
    }

    public void BeforeTick()
    {
        Ads.BeginFrame();
        Web.BeginFrame();
    }

    /// <summary>After the frame's tick: the game's events, then the frame is closed.</summary>
    public void Ticked()
    {
        Game.Observe();
        frameOpen = false;
        if (finished is { } run)
        {
            finished = null;
            RunFinished?.Invoke(run.Level, run.Score, run.Won);
        }
        if (sceneBuilt)
        {
            sceneBuilt = false;
            if (SceneBegun is { } begun && SceneHere() is { } first)
            {
                begun(first);
            }
        }
    }

    // Where a run kept from here begins, or null (and why, in the log) when it cannot begin here.
    private ReplayHeader? SceneHere()
    {
        string? why = KeptRunStart.WhyNot(world)
            ?? (Web.Waiting > 0 ? "a web request is waiting for its reply" : null)
            ?? (Ads.IsVideoPlaying ? "a video is playing" : null)
            ?? (frames != world.Time.FrameCount ? "the world ticked frames the recording did not" : null)
            ?? (Device == null || Input == null ? "the devices are not known" : null);
        if (why != null)
        {
            world.Context.Log.Info("A kept run begins at an earlier scene: here {0}", why);
            return null;
        }
        var context = GameContext.Of(world);
        var finger = Input!.Finger;
        var scene = new ReplayScene
        {
            World = world.Capture(),
            Focused = world.IsFocused,
            VideoReady = Ads.IsRewardedVideoAvailable,
            Utc = Clock.Last,
            Input = Device!.Current,
            Finger = new RecordedFinger(finger.Mouse, finger.Key, finger.KeyHeld, finger.AltEnter, finger.MouseAt.X, finger.MouseAt.Y),
        };
        int level = Math.Clamp(context.Store.GetInt(Progress.GameRepository.CurrentLevelIndexKey, 0) + 1, 1, 100_000);
        return header.AtScene(scene, level, width, height, StoredState.Read(context.Store.Preferences, context.Records), context.Accessibility.Copy()) with { Daily = context.DailyDate };
    }

    /// <summary>A press or release of the player's finger, before the tick.</summary>
    public void Finger(bool down, double seconds) => Game.Finger(down, seconds);
}
