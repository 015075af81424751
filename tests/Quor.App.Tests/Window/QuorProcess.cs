using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quor.App.Tests.Window;

/// <summary>The built quor executable as a child process, with its output read as it comes.</summary>
internal sealed partial class QuorProcess : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> error;
    private readonly System.Text.StringBuilder printed = new();

    public QuorProcess(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quor.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }
        process = Process.Start(start)!;
        output = Task.Run(() =>
        {
            // Line by line, so a test can wait for what is printed while the process runs.
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (printed)
                {
                    printed.Append(line).Append('\n');
                }
            }
            lock (printed)
            {
                return printed.ToString();
            }
        });
        error = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>What the process has printed on its standard output so far.</summary>
    public string OutputSoFar
    {
        get
        {
            lock (printed)
            {
                return printed.ToString();
            }
        }
    }

    /// <summary>Closes the process's standard input, as the end of a parent holding the pipe's other end would.</summary>
    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Waits for the end; the exit code, with everything printed.</summary>
    public (int Code, string Out, string Err) Wait()
    {
        Assert.True(process.WaitForExit(Generous), "quor did not end");
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Sends a signal, as a service manager or a terminal would (15: SIGTERM).</summary>
    public void Signal(int number) => Assert.Equal(0, Kill(process.Id, number));

    /// <summary>Waits until <paramref name="condition"/> holds, failing when the process ends or time runs out first.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Generous;
        while (!condition())
        {
            if (process.HasExited)
            {
                Assert.Fail($"quor ended before {what}: {error.Result}");
            }
            Assert.True(DateTime.UtcNow < deadline, $"quor never reached {what}");
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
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

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
