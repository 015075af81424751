using System.Diagnostics;
using System.Text;

namespace Quor.App.Tests.Window;

/// <summary>The built quor executable as a child process, with its output read as it comes.</summary>
internal sealed class QuorProcess : IDisposable
{
    /// <summary>How long a child may take to end, or to reach what a test waits for: far more than it takes on a busy
    /// machine, so that only a hang runs into it.</summary>
    public static readonly TimeSpan Generous = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly Tether tether;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();

    /// <param name="environment">Variables to set; a null value removes one.</param>
    public QuorProcess(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        // Through env, which puts Ctrl+C's, Ctrl+\'s and a closed terminal's signals back to their defaults before it runs
        // quor: a test run started in the background (a script's `&`) has the first two ignored, one under nohup the
        // third, and a child would inherit that (and rightly keep it, as the game does for a player under nohup).
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--default-signal=INT,QUIT,HUP");
        start.ArgumentList.Add(DotnetHost());
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quor.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.Start();
        // Ended with the test process, however that ends, if not before.
        tether = Tether.Signal(process.Id);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>What it printed on standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (error)
            {
                return error.ToString();
            }
        }
    }

    /// <summary>What it printed on standard output so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Closes its standard input, as the end of a parent holding the pipe's other end would.</summary>
    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Lets go of it as the sudden end of the test process would: its standard input and its tether's pipe
    /// close.</summary>
    public void Abandon()
    {
        CloseInput();
        tether.Release();
    }

    /// <summary>Waits until <paramref name="condition"/> holds, failing when the process ends or takes far too long first.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Generous;
        while (!condition())
        {
            Assert.False(process.HasExited && !condition(), $"quor ended before {what}: {Errors}");
            Assert.True(DateTime.UtcNow < deadline, $"quor never reached {what}: {Errors}");
            // Woken early by the end; else a look every few milliseconds.
            process.WaitForExit(TimeSpan.FromMilliseconds(10));
        }
    }

    /// <summary>Waits at most <paramref name="timeout"/> for the end; true when it ended.</summary>
    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    /// <summary>Waits for the end; the exit code, with everything printed.</summary>
    public (int Code, string Out, string Err) Wait()
    {
        Assert.True(process.WaitForExit(Generous), "quor did not end: " + Errors);
        // Once more without a limit: the output read to its end.
        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString(), Errors);
        }
    }

    /// <summary>Sends a signal, as a service manager or a terminal would.</summary>
    public void Signal(int number) => Assert.True(Signals.Send(process.Id, number), "quor is not running");

    public void Dispose()
    {
        tether.Dispose();
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line == null)
        {
            return;
        }
        lock (to)
        {
            to.Append(line).Append('\n');
        }
    }

    // The host running the tests when it is the muxer, else the one the build tools name, else the one on PATH.
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
