using Quor.Content;
using Quor.Desktop.Input;
using Quor.Engine.Core;
using Quor.Engine.Services;
using Quor.Engine.Timing;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.App.Replay;

/// <summary>
/// A window session played again from its file: each recorded frame hands the world the recorded focus changes, the
/// devices' recorded state (through the same input code the window runs), the recorded answers from outside and the
/// clock's readings, then ticks it by the recorded step. The stored progress starts as recorded, in memory only. A kept
/// run begins where its session stood when the run's scene was built.
/// </summary>
internal sealed class WindowReplay : IReplayPlayer
{
    private readonly ReplayFile file;
    private readonly ReplayInput recorded;
    private readonly ManualClock clock;
    private readonly GameContent content;
    private readonly GameSettings settings;
    private readonly SessionRecording recording;
    private readonly ReplayInputDevice device;
    private readonly FrameInput input = new();
    private readonly ReplayScreen screen;

    public WindowReplay(ReplayFile file, World world, ManualClock clock, GameContent content, GameSettings settings, ITraceSink output)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        recorded = file.OpenInput();
        World = world ?? throw new ArgumentNullException(nameof(world));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        recording = new SessionRecording(new TraceWriter(output));
        device = new ReplayInputDevice(null, recording.Trace, () => recording.Upcoming);
        screen = new ReplayScreen(file.Header.Width, file.Header.Height);
    }

    public World World { get; }

    public int FramesPlayed { get; private set; }

    public int FrameCount => file.FrameCount;

    public double NextStep => recorded.TryPeekFrame(out var next) ? next.Step : 0;

    public int Width => screen.Width;

    public int Height => screen.Height;

    /// <summary>Sets the replay's own services: memory preferences holding the recorded ones, the recorded screen, and
    /// nothing that reaches outside.</summary>
    public void Start()
    {
        var preferences = new Quor.Engine.Services.MemoryPreferences();
        var context = GameContext.Of(World);
        // In memory: a replay counts nothing in the player's records.
        context.Records = new Quor.Engine.Services.MemoryPreferences();
        StoredState.Write(file.Header.Stored, preferences, context.Records);
        context.DailyDate = file.Header.Daily;
        context.Store.Preferences = preferences;
        // The session's own settings, in memory: it replays at its speed, and the player's file is never touched.
        context.Accessibility = file.Header.Settings.Copy();
        var services = context.Services;
        services.Settings = settings;
        services.Screen = screen;
        services.UrlOpener = new NullUrlOpener();
        services.ShareSheet = new ReplayShareSheet();
        services.Analytics = NullAnalyticsSdk.Instance;
        World.MakeCurrent();
        recording.Device = device;
        recording.Input = input;
        recording.Begin(World, file.Header, replaying: true, TimeSpan.FromSeconds(settings.AdVideoSeconds));
        recording.Clock.Feed(recorded.Setup.Clock);
        if (file.Header.Scene is { } scene)
        {
            // A kept run: the session as it stood when the run's scene was built, its clock where it was.
            QuorScenes.ResumeAtGameScene(World, content, settings, scene.Focused);
            clock.Advance(scene.World.RealTime - clock.Now);
            World.Resume(scene.World);
            recording.Resume(scene);
            return;
        }
        QuorScenes.Register(World, content, settings);
        World.LoadSceneNow(nameof(Scenes.Init));
    }

    public void StepFrame()
    {
        if (!recorded.TryNextFrame(out var f))
        {
            throw new InvalidOperationException("The replay has no frame left.");
        }
        FramesPlayed++;
        screen.Width = f.Width;
        screen.Height = f.Height;
        recording.FrameStarting(f.Step, f.Width, f.Height);
        foreach (var (focused, paused) in f.Focus)
        {
            if (input.UpdateFocus(World, focused, paused, f.Width, f.Height))
            {
                recording.FocusChanged(focused, paused);
            }
        }
        device.Feed(f.Input);
        device.BeginFrame();
        bool wasDown = input.IsDown;
        input.Apply(device, World, f.Width, f.Height);
        if (input.IsDown != wasDown)
        {
            recording.Finger(input.IsDown, World.Time.RealTime + f.Step);
        }
        foreach (var answer in f.Answers)
        {
            if (answer.Kind == RecordedAnswerKind.Web)
            {
                recording.Web.Apply(answer);
            }
            else
            {
                recording.Ads.Apply(answer);
            }
        }
        recording.Clock.Feed(f.Clock);
        clock.Advance(f.Step);
        World.Tick();
        recording.Ticked();
        Canvas.FitAll(World, f.Width, f.Height);
    }

    public void Finish()
    {
        // Written only if the recording ends with progress, since extra lines would count as a
        // difference.
        if (file.EndsWithProgress)
        {
            recording.Game.WriteProgress();
        }
    }
}
