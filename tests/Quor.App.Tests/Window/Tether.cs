using System.Diagnostics;
using System.Globalization;

namespace Quor.App.Tests.Window;

/// <summary>
/// Ends what a test started when the test process ends without ending it itself: a crash, a kill, SIGKILL included.
/// A small shell whose standard input is a pipe that only this process holds and never writes: the system closes the
/// pipe when this process ends, however it ends, and the shell, reading the end of its input, runs its command (a
/// signal to the child, the sound server's own stop). It ignores the terminal's signals, which a Ctrl+C sends to the
/// whole process group, so it outlives the test process to do its part. A test that ends its child itself cuts the
/// tether first, and the command never runs.
/// </summary>
internal sealed class Tether : IDisposable
{
    private readonly Process shell;

    private Tether(string command, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // It holds none of the test run's output open, and `read` fails at the end of its input.
        start.ArgumentList.Add("exec >/dev/null 2>&1; trap '' INT TERM HUP QUIT; while read -r _; do :; done; " + command);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        shell = Process.Start(start)!;
    }

    /// <summary>Once this process has ended, ends process <paramref name="pid"/>: SIGTERM, then SIGKILL if it is still
    /// there ten seconds on. Only while the pid is still the process tethered (its start time, in /proc, is the same):
    /// a number the system has given to another process since is left alone.</summary>
    public static Tether Signal(int pid)
    {
        var id = pid.ToString(CultureInfo.InvariantCulture);
        var same = $"[ \"$(sed 's/.*) //' /proc/{id}/stat 2>/dev/null | cut -d' ' -f20)\" = '{StartTime(pid)}' ]";
        return new($"{same} && kill -TERM {id}; i=0; while [ $i -lt 40 ] && {same}; do sleep 0.25; i=$((i+1)); done; {same} && kill -KILL {id}", null);
    }

    /// <summary>Once this process has ended, runs <paramref name="command"/> with <paramref name="environment"/>.</summary>
    public static Tether Run(string command, IReadOnlyDictionary<string, string> environment) => new(command, environment);

    /// <summary>Closes the pipe as the end of this process would, and waits for the command to have run.</summary>
    public void Release()
    {
        shell.StandardInput.Close();
        Assert.True(shell.WaitForExit(QuorProcess.Generous), "the tether did not do its part");
    }

    /// <summary>The child was ended as the test meant: the tether goes without running its command.</summary>
    public void Dispose()
    {
        if (!shell.HasExited)
        {
            shell.Kill();
        }
        shell.WaitForExit();
        shell.Dispose();
    }

    // The process's start time in clock ticks since the system started (the 22nd field of /proc/PID/stat, counted after
    // the name in brackets, which may hold spaces); "none" for a process that is gone.
    private static string StartTime(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[19];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return "none";
        }
    }
}
