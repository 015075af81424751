using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Replays;

/// <summary>
/// Plays the run just finished in a child <c>quor replay FILE --last-run</c> process, so the game's own store and
/// window are never touched. The host <see cref="Offer"/>s each finished run's save; <see cref="WatchAgain"/> starts
/// the child once that save is done, without waiting for it on the frame. One child at a time: a click while one is
/// starting or running is logged and does nothing else. What the child prints goes to this game's log alone.
/// </summary>
public sealed class ChildReplayViewer
{
    private readonly string? contentFolder;
    private readonly string? processPath;
    private readonly string? entryAssembly;
    private readonly Func<ProcessStartInfo, Logger, Task<int>?> start;
    private readonly TaskScheduler scheduler;
    private readonly Logger log;
    private readonly Lock gate = new();
    private Task<string>? offered;
    private bool busy;

    /// <param name="contentFolder">The content folder the game runs on, or null for the shipped one.</param>
    /// <param name="log">Where the child's start and end are told, from the pool; standard error when none is given.</param>
    public ChildReplayViewer(string? contentFolder = null, Logger? log = null)
        : this(contentFolder, Environment.ProcessPath, EntryAssemblyPath(), StartProcess, TaskScheduler.Default, log ?? new Logger())
    {
    }

    // Under the dotnet host the game is its entry assembly beside this one; a native build has no assembly file, and
    // needs none: it is the process itself.
    private static string? EntryAssemblyPath() =>
        Assembly.GetEntryAssembly()?.GetName().Name is { } name ? Path.Combine(AppContext.BaseDirectory, name + ".dll") : null;

    /// <param name="start">Starts the child, its output going to the log given, and returns its exit code once it has
    /// ended; null when it did not start.</param>
    /// <param name="scheduler">Where the waits for the save and the child continue: the pool, never the frame.</param>
    internal ChildReplayViewer(string? contentFolder, string? processPath, string? entryAssembly, Func<ProcessStartInfo, Logger, Task<int>?> start, TaskScheduler scheduler, Logger log)
    {
        this.log = log;
        this.contentFolder = contentFolder == null ? null : Path.GetFullPath(contentFolder);
        this.processPath = processPath;
        this.entryAssembly = entryAssembly;
        this.start = start;
        this.scheduler = scheduler;
    }

    /// <summary>The save of the run that just finished; "Watch again" plays it from now on. Main thread.</summary>
    public void Offer(Task<string> savedReplay)
    {
        ArgumentNullException.ThrowIfNull(savedReplay);
        lock (gate)
        {
            offered = savedReplay;
        }
    }

    /// <summary>Starts the child for the last offered run once its save has completed. Returns at once.</summary>
    public void WatchAgain()
    {
        Task<string>? saved;
        lock (gate)
        {
            if (busy)
            {
                log.Info("[ChildReplayViewer] The last run is already playing.");
                return;
            }
            saved = offered;
            if (saved == null)
            {
                log.Info("[ChildReplayViewer] No finished run to play.");
                return;
            }
            busy = true;
        }
        saved.ContinueWith(Launch, CancellationToken.None, TaskContinuationOptions.None, scheduler);
    }

    private void Launch(Task<string> saved)
    {
        if (!saved.IsCompletedSuccessfully)
        {
            log.Warning("[ChildReplayViewer] The last run cannot be played: it was not saved ({0}).", saved.Exception?.GetBaseException().Message ?? "cancelled");
            Done();
            return;
        }
        var info = ReplayCommandLine.For(processPath, entryAssembly, saved.Result, contentFolder);
        if (info == null)
        {
            log.Warning("[ChildReplayViewer] The last run cannot be played: the game's executable is not known.");
            Done();
            return;
        }
        Task<int>? child;
        try
        {
            child = start(info, log);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            log.Warning("[ChildReplayViewer] The replay could not start ({0}): {1}", info.FileName, e.Message);
            Done();
            return;
        }
        if (child == null)
        {
            log.Warning("[ChildReplayViewer] The replay could not start ({0}).", info.FileName);
            Done();
            return;
        }
        log.Info("[ChildReplayViewer] Playing {0}", saved.Result);
        child.ContinueWith(Ended, CancellationToken.None, TaskContinuationOptions.None, scheduler);
    }

    private void Ended(Task<int> child)
    {
        if (!child.IsCompletedSuccessfully)
        {
            log.Warning("[ChildReplayViewer] Lost track of the replay: {0}", child.Exception?.GetBaseException().Message ?? "cancelled");
        }
        else if (child.Result != 0)
        {
            log.Warning("[ChildReplayViewer] The replay ended with exit code {0}.", child.Result);
        }
        Done();
    }

    private void Done()
    {
        lock (gate)
        {
            busy = false;
        }
    }

    /// <summary>Starts the child with its standard output and error read into this game's log, line by line: the
    /// terminal the game was started from stays the game's own. Its standard input is a pipe this process holds open
    /// and never writes: the system closes it when this process ends in any way, a kill included, and the child, told
    /// by <c>--with-parent</c>, ends then.</summary>
    internal static Task<int>? StartProcess(ProcessStartInfo info, Logger log)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        var process = new Process { StartInfo = info };
        // The lines arrive on the pool, away from any world: the log is the game's own, handed in.
        void Forward(object sender, DataReceivedEventArgs line)
        {
            if (!string.IsNullOrEmpty(line.Data))
            {
                log.Info("[Watch again] {0}", line.Data);
            }
        }
        process.OutputDataReceived += Forward;
        process.ErrorDataReceived += Forward;
        if (!process.Start())
        {
            process.Dispose();
            return null;
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return WaitForExit(process);
    }

    private static async Task<int> WaitForExit(Process process)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            return process.ExitCode;
        }
    }
}
