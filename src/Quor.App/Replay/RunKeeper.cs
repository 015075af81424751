using System.Diagnostics;
using Quor.Desktop.Replays;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Replay;

namespace Quor.App.Replay;

/// <summary>
/// Keeps each finished run of a window session in the replay folder: the lines from the start of the run's scene up
/// to a little after the run's end (so its result or win panel is seen counting up), cut before the next run's scene
/// if that comes first, handed to the folder to write off the frame, and offered to "Watch again" at once.
/// </summary>
internal sealed class RunKeeper
{
    /// <summary>How long after its end a run's file goes on: the panel's count-up.</summary>
    public const double KeepOnSeconds = 1.5;

    private readonly RunLines lines;
    private readonly ReplayLibrary library;
    private readonly ChildReplayViewer viewer;
    private readonly World world;
    private readonly List<Task> saving = [];
    private Pending? pending;
    private bool sceneStarted;

    public RunKeeper(RunLines lines, SessionRecording recording, ReplayLibrary library, ChildReplayViewer viewer, World world)
    {
        this.lines = lines ?? throw new ArgumentNullException(nameof(lines));
        this.library = library ?? throw new ArgumentNullException(nameof(library));
        this.viewer = viewer ?? throw new ArgumentNullException(nameof(viewer));
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(recording);
        recording.RunFinished += OnRunFinished;
        recording.Game.Attached += () => sceneStarted = true;
        recording.SceneBegun += OnSceneBegun;
    }

    /// <summary>After every frame, its lines written.</summary>
    public void FrameEnded()
    {
        if (pending is { } run)
        {
            if (sceneStarted)
            {
                // The next run's scene is in this frame's lines: the file ends before them.
                Save(run);
            }
            else
            {
                run.Length = run.Lines.Length;
                if (world.Time.RealTime >= run.SaveAt)
                {
                    Save(run);
                }
            }
        }
        sceneStarted = false;
    }

    /// <summary>Keeps a run still waiting, and waits a while for the writes under way: the session is ending.</summary>
    public void Close()
    {
        if (pending is { } run)
        {
            Save(run);
        }
        try
        {
            if (!Task.WaitAll([.. saving], TimeSpan.FromSeconds(5)))
            {
                world.Context.Log.Warning("A replay was still being written when the game closed");
            }
        }
        catch (AggregateException)
        {
            // Each failed write has logged its own warning.
        }
    }

    private void OnRunFinished(int level, int score, bool won)
    {
        if (pending is { } earlier)
        {
            Save(earlier);
        }
        // The daily tower's runs are named by its date: their level is no level of the game's.
        var daily = Quor.Foundation.GameContext.Of(world).DailyDate;
        var run = new Pending(lines.Current, level, score, daily, DateTimeOffset.Now, world.Time.RealTime + KeepOnSeconds) { Length = lines.Current.Length };
        pending = run;
        viewer.Offer(run.Saved.Task);
    }

    // The run waiting ends before the new scene's lines; what is kept from now on begins with them.
    private void OnSceneBegun(ReplayHeader first)
    {
        if (pending is { } run)
        {
            run.Length = run.Lines.Length;
            Save(run);
        }
        lines.BeginAt(first);
    }

    private void Save(Pending run)
    {
        pending = null;
        long start = Stopwatch.GetTimestamp();
        var task = library.SaveAsync(run.Lines.Snapshot(run.Length), run.FinishedAt, run.Level, run.Score, run.Daily);
        var frameCost = Stopwatch.GetElapsedTime(start);
        saving.RemoveAll(t => t.IsCompleted);
        saving.Add(task);
        task.ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    run.Saved.TrySetResult(t.Result);
                }
                else
                {
                    run.Saved.TrySetException(t.Exception?.InnerExceptions ?? [new IOException("The replay was not saved.")]);
                }
            },
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        world.Context.Log.Info("Keeping the run ({0}, score {1}, {2:0} KB) in the background; the frame spent {3:0.000} ms on it",
            run.Daily is { } date ? "daily " + date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) : "level " + run.Level, run.Score, run.Length / 1024.0, frameCost.TotalMilliseconds);
    }

    private sealed class Pending(ReplayBuffer lines, int level, int score, DateOnly? daily, DateTimeOffset finishedAt, double saveAt)
    {
        /// <summary>The lines the run is in; the recording may have gone on into new ones since.</summary>
        public ReplayBuffer Lines { get; } = lines;

        public int Level { get; } = level;

        public int Score { get; } = score;

        public DateOnly? Daily { get; } = daily;

        public DateTimeOffset FinishedAt { get; } = finishedAt;

        public double SaveAt { get; } = saveAt;

        public long Length { get; set; }

        public TaskCompletionSource<string> Saved { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
