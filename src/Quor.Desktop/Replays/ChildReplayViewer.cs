using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Replays;

/// <summary>
/// Plays the run just finished in a child <c>quor replay FILE --last-run</c> process, so the game's own store and
/// window are never touched. The host <see cref="Offer"/>s each finished run's save; <see cref="WatchAgain"/> starts
/// the child once that save is done, without waiting for it on the frame. One child at a time: a click while one is
/// starting or running is logged and does nothing else. What the child prints goes to this game's log alone.
/// </summary>
public sealed class ChildReplayViewer : IReplayViewer
{
    private readonly string? contentFolder;
    private readonly string? processPath;
    private readonly string? entryAssembly;
    private readonly Func<ProcessStartInfo, Task<int>?> start;
    private readonly TaskScheduler scheduler;
    private readonly Lock gate = new();
    private Task<string>? offered;
    private bool busy;

    /// <param name="contentFolder">The content folder the game runs on, or null for the shipped one.</param>
    public ChildReplayViewer(string? contentFolder = null)
        : this(contentFolder, Environment.ProcessPath, EntryAssemblyPath(), StartProcess, TaskScheduler.Default)
    {
    }

    // Under the dotnet host the game is its entry assembly beside this one; a native build has no assembly file, and
    // needs none: it is the process itself.
    private static string? EntryAssemblyPath() =>
        Assembly.GetEntryAssembly()?.GetName().Name is { } name ? Path.Combine(AppContext.BaseDirectory, name + ".dll") : null;

    /// <param name="start">Starts the child and returns its exit code once it has ended; null when it did not start.</param>
    /// <param name="scheduler">Where the waits for the save and the child continue: the pool, never the frame.</param>
    internal ChildReplayViewer(string? contentFolder, string? processPath, string? entryAssembly, Func<ProcessStartInfo, Task<int>?> start, TaskScheduler scheduler)
    {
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
                Log.Info("[ChildReplayViewer] The last run is already playing.");
                return;
            }
            saved = offered;
            if (saved == null)
            {
                Log.Info("[ChildReplayViewer] No finished run to play.");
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
            Log.Warning("[ChildReplayViewer] The last run cannot be played: it was not saved ({0}).", saved.Exception?.GetBaseException().Message ?? "cancelled");
            Done();
            return;
        }
        var info = ReplayCommandLine.For(processPath, entryAssembly, saved.Result, contentFolder);
        if (info == null)
        {
            Log.Warning("[ChildReplayViewer] The last run cannot be played: the game's executable is not known.");
            Done();
            return;
        }
        Task<int>? child;
        try
        {
            child = start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            Log.Warning("[ChildReplayViewer] The replay could not start ({0}): {1}", info.FileName, e.Message);
            Done();
            return;
        }
        if (child == null)
        {
            Log.Warning("[ChildReplayViewer] The replay could not start ({0}).", info.FileName);
            Done();
            return;
        }
        Log.Info("[ChildReplayViewer] Playing {0}", saved.Result);
        child.ContinueWith(Ended, CancellationToken.None, TaskContinuationOptions.None, scheduler);
    }

    private void Ended(Task<int> child)
    {
        if (!child.IsCompletedSuccessfully)
        {
            Log.Warning("[ChildReplayViewer] Lost track of the replay: {0}", child.Exception?.GetBaseException().Message ?? "cancelled");
        }
        else if (child.Result != 0)
        {
            Log.Warning("[ChildReplayViewer] The replay ended with exit code {0}.", child.Result);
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
    /// terminal the game was started from stays the game's own.</summary>
    internal static Task<int>? StartProcess(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var process = new Process { StartInfo = info };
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

    private static void Forward(object sender, DataReceivedEventArgs line)
    {
        if (!string.IsNullOrEmpty(line.Data))
        {
            Log.Info("[Watch again] {0}", line.Data);
        }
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
