using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.App.Replay;

/// <summary>A simulation played again from its file: the simulated services, the recorded stored progress in memory,
/// and the driver's recorded pointer events at their frames.</summary>
internal sealed class SimulationReplay : IReplayPlayer
{
    private readonly ReplayFile file;
    private readonly GameSimulation simulation;

    /// <param name="host">The world to play in (a window's); null for one of its own.</param>
    public SimulationReplay(ReplayFile file, GameContent content, GameSettings settings, ITraceSink output, HeadlessHost? host = null)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        var preferences = new MemoryPreferences();
        host ??= new HeadlessHost(file.Header.Seed, (float)file.Header.FrameSeconds, new GameContext());
        var context = GameContext.Of(host.World);
        // In memory: a replay counts nothing in the player's records.
        context.Records = new MemoryPreferences();
        StoredState.Write(file.Header.Stored, preferences, context.Records);
        context.Store.Preferences = preferences;
        // The run's own press mode and speed: it replays at the speed it was played at.
        context.Accessibility = file.Header.Settings.Copy();
        SimulatedServices.Install(context, settings);
        context.Services.Analytics = NullAnalyticsSdk.Instance;
        simulation = new GameSimulation(content, settings, new SimulationOptions
        {
            Seed = file.Header.Seed,
            Replay = file,
            FrameSeconds = file.Header.FrameSeconds,
            ClockStart = file.Header.ClockStart ?? SimulatedClock.DefaultStart,
            Runs = int.MaxValue,
            GameVersion = file.Header.Game,
            ContentHash = file.Header.Content,
        }, output, host);
    }

    public World World => simulation.World;

    public int FramesPlayed { get; private set; }

    public int FrameCount => file.FrameCount;

    public double NextStep => simulation.Host.FrameSeconds;

    public int Width => file.Header.Width;

    public int Height => file.Header.Height;

    /// <summary>Seconds of simulated time so far.</summary>
    public double Now => simulation.Now;

    public void Start() => simulation.Start();

    public void StepFrame()
    {
        FramesPlayed++;
        simulation.StepFrame();
    }

    public void Finish()
    {
        if (file.EndsWithProgress)
        {
            simulation.WriteProgress();
        }
    }
}
