/*
 * Checks how a ChildReplayViewer turns clicks on "watch again" into child processes and what it
 * logs when that goes wrong. A test hands the viewer a save task through Offer, clicks with
 * WatchAgain, then reads what FakeLauncher recorded or what the captured log holds. With the fake
 * launcher and InlineScheduler the viewer reacts inside the call that triggers it, so the checks
 * follow at once without waiting. The last two tests start real programs through
 * ChildReplayViewer.StartProcess and poll the log where the child's end arrives on another thread.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quor.Desktop.Replays;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Replays;

public sealed class ChildReplayViewerTests
{
    /// <summary>
    /// Passed along as text: no test creates this file, and none of the programs started here opens
    /// it.
    /// </summary>
    private const string Replay = "/data/replays/2026-12-25_14-03-22_level-007_score-1234.jsonl";

    private readonly Logger logger = new();

    /// <summary>Records each start and keeps the child running until the test ends it.</summary>
    private sealed class FakeLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        /// <summary>
        /// Belongs to the latest start and is null before the first. Its result is the child's exit
        /// code, and until a test sets it the child counts as running.
        /// </summary>
        public TaskCompletionSource<int>? Child { get; private set; }

        /// <summary>
        /// When set, Start throws it before recording anything, so a failed start leaves Started
        /// and Child as they were.
        /// </summary>
        public Exception? Failure { get; set; }

        public Task<int>? Start(ProcessStartInfo info)
        {
            if (Failure != null)
            {
                throw Failure;
            }
            Started.Add(info);
            Child = new TaskCompletionSource<int>();
            return Child.Task;
        }
    }

    /// <summary>Runs the viewer's continuations at once on the thread that completes what they wait for.</summary>
    private sealed class InlineScheduler : TaskScheduler
    {
        /// <summary>
        /// QueueTask runs a task on arrival, so nothing is ever waiting to be listed.
        /// </summary>
        protected override IEnumerable<Task> GetScheduledTasks() => [];

        protected override void QueueTask(Task task) => TryExecuteTask(task);

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => TryExecuteTask(task);
    }

    /// <summary>
    /// The dll path is the same for each viewer made here, but it belongs in the arguments only
    /// when processPath is the dotnet host.
    /// </summary>
    private ChildReplayViewer Viewer(FakeLauncher launcher, string processPath = "/opt/quor/quor", string? content = null) =>
        new(content, processPath, "/opt/quor/quor.dll", (info, _) => launcher.Start(info), new InlineScheduler(), logger);

    /// <summary>
    /// The game's own executable takes the command directly, the dotnet host needs the dll's path
    /// first, and a content folder adds "--content" and its path at the end.
    /// </summary>
    [Theory]
    [InlineData("/opt/quor/quor", null, new[] { "replay", Replay, "--last-run", "--mute", "--with-parent" })]
    [InlineData("/usr/share/dotnet/dotnet", null, new[] { "/opt/quor/quor.dll", "replay", Replay, "--last-run", "--mute", "--with-parent" })]
    [InlineData("/opt/quor/quor", "/packs/winter", new[] { "replay", Replay, "--last-run", "--mute", "--with-parent", "--content", "/packs/winter" })]
    public void It_starts_the_child_once_the_save_is_done_with_an_argument_list(string processPath, string? content, string[] arguments)
    {
        var launcher = new FakeLauncher();
        var viewer = Viewer(launcher, processPath, content);
        var save = new TaskCompletionSource<string>();
        viewer.Offer(save.Task);

        // The save is still pending, so this click has to be remembered: the start comes from
        // SetResult below, with no second click.
        viewer.WatchAgain();
        Assert.Empty(launcher.Started);
        save.SetResult(Replay);

        var info = Assert.Single(launcher.Started);
        Assert.Equal(processPath, info.FileName);
        // Compared entry by entry: a path passed as its own list entry needs no quoting, even with
        // spaces in it.
        Assert.Equal(arguments, info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_second_click_while_the_child_runs_starts_nothing_and_one_after_it_ended_plays_again()
    {
        var launcher = new FakeLauncher();
        var viewer = Viewer(launcher);
        viewer.Offer(Task.FromResult(Replay));
        using var log = logger.Capture();

        viewer.WatchAgain();
        viewer.WatchAgain();
        Assert.Single(launcher.Started);
        Assert.Contains(log.Infos, l => l.Contains("already playing", StringComparison.Ordinal));

        // The exit code must do two things: give a warning because it is not 0, and free the
        // viewer. If the viewer still counted as playing, the click below would be refused like
        // the second one and Started would stay at one.
        launcher.Child!.SetResult(1);
        Assert.Contains(log.Warnings, w => w.Contains("exit code 1", StringComparison.Ordinal));
        viewer.WatchAgain();
        Assert.Equal(2, launcher.Started.Count);
    }

    [Fact]
    public void A_run_that_was_not_saved_or_a_child_that_cannot_start_is_a_warning_and_the_next_click_tries_again()
    {
        var launcher = new FakeLauncher();
        var viewer = Viewer(launcher);
        using var log = logger.Capture();

        // A faulted save has no path to play, so the click must report the save's own error
        // instead of reaching the launcher.
        viewer.Offer(Task.FromException<string>(new IOException("No space left on device")));
        viewer.WatchAgain();
        Assert.Empty(launcher.Started);
        Assert.Contains(log.Warnings, w => w.Contains("not saved", StringComparison.Ordinal) && w.Contains("No space left", StringComparison.Ordinal));

        // This offer replaces the faulted one. Win32Exception is what Process.Start throws when
        // the system cannot run a program.
        viewer.Offer(Task.FromResult(Replay));
        launcher.Failure = new Win32Exception(2, "No such file or directory");
        viewer.WatchAgain();
        Assert.Contains(log.Warnings, w => w.Contains("could not start", StringComparison.Ordinal) && w.Contains("No such file", StringComparison.Ordinal));

        // There is no new Offer before the next click: the saved replay has to outlive the failed
        // start.
        launcher.Failure = null;
        viewer.WatchAgain();
        Assert.Single(launcher.Started);
    }

    [Fact]
    public void Before_any_run_finished_a_click_does_nothing()
    {
        var launcher = new FakeLauncher();
        using var log = logger.Capture();
        Viewer(launcher).WatchAgain();
        Assert.Empty(launcher.Started);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_real_child_that_cannot_start_or_fails_is_a_warning()
    {
        using var log = logger.Capture();
        // An executable that is not there.
        var missing = new ChildReplayViewer(null, "/nonexistent/quor", null, ChildReplayViewer.StartProcess, new InlineScheduler(), logger);
        missing.Offer(Task.FromResult(Replay));
        // The offered task is already complete and the scheduler is inline, so the failed start is
        // in the log when this returns.
        missing.WatchAgain();
        Assert.Contains(log.Warnings, w => w.Contains("could not start (/nonexistent/quor)", StringComparison.Ordinal));

        // One that starts, ignores its arguments and fails.
        var failing = new ChildReplayViewer(null, "/bin/false", null, ChildReplayViewer.StartProcess, TaskScheduler.Default, logger);
        failing.Offer(Task.FromResult(Replay));
        failing.WatchAgain();
        // The exit is noticed on another thread, so the log is polled, for at most 20 seconds.
        // /bin/false ends with code 1.
        Assert.True(SpinWait.SpinUntil(() => log.Warnings.Any(w => w.Contains("exit code 1", StringComparison.Ordinal)), TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void What_the_child_prints_goes_to_the_log_and_not_to_the_games_terminal()
    {
        using var log = logger.Capture();
        // A shell given "replay FILE ..." says on its standard error that it cannot open "replay", and fails.
        var shell = new ChildReplayViewer(null, "/bin/sh", null, ChildReplayViewer.StartProcess, TaskScheduler.Default, logger);
        shell.Offer(Task.FromResult(Replay));
        shell.WatchAgain();

        // Shells differ in the code they give for a script they cannot open, so the number is left
        // out of the match.
        Assert.True(SpinWait.SpinUntil(() => log.Warnings.Any(w => w.Contains("exit code", StringComparison.Ordinal)), TimeSpan.FromSeconds(20)));
        // Not polled: the child's output has to be in the log by the time its exit is reported.
        Assert.Contains(log.Infos, i => i.StartsWith("[Watch again] ", StringComparison.Ordinal) && i.Contains("replay", StringComparison.Ordinal));
    }
}
