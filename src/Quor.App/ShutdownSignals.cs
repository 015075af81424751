using System.Runtime.InteropServices;

namespace Quor.App;

/// <summary>
/// Turns the system's requests to stop (SIGTERM, Ctrl+C's SIGINT, a closed terminal's SIGHUP; on Windows the console's
/// close, Ctrl+C and shutdown events) into a close of the window, so the game ends as when the player closes it:
/// the preferences written, the closing log line, exit code 0.
/// </summary>
/// <remarks>
/// Windows ends a process soon after its console-close handler returns, so there the handler waits (a few seconds
/// at most) until <see cref="Dispose"/> says everything is written. That path is not tested on this project's machines.
/// </remarks>
internal sealed class ShutdownSignals : IDisposable
{
    private static readonly TimeSpan WindowsGrace = TimeSpan.FromSeconds(4);

    private readonly PosixSignalRegistration[] registrations;
    private readonly ManualResetEventSlim finished = new();
    private readonly Lock gate = new();
    private Action? close;
    private string? received;

    public ShutdownSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>The signal that asked the game to stop, as "SIGTERM"; null while none has.</summary>
    public string? Received
    {
        get
        {
            lock (gate)
            {
                return received;
            }
        }
    }

    /// <summary>Whether a stop was asked for: a signal, or the end of the standard input being watched.</summary>
    public bool Stopping => Received != null;

    /// <summary>Stops as a signal does when the standard input closes: the end of the parent that holds its other end,
    /// however that parent ended (the pipe closes with the last process holding it). Read on a thread of its own.</summary>
    /// <param name="why">What <see cref="Received"/> says then, as "the end of the game that started it".</param>
    public void StopWhenInputCloses(Stream input, string why)
    {
        ArgumentNullException.ThrowIfNull(input);
        var reader = new Thread(() =>
        {
            var buffer = new byte[256];
            try
            {
                while (input.Read(buffer) > 0)
                {
                }
            }
            catch (IOException)
            {
            }
            Stop(why);
        })
        {
            IsBackground = true,
            Name = "parent watch",
        };
        reader.Start();
    }

    /// <summary>What a signal runs (the frame loop's close request); runs at once when one already came.</summary>
    public void OnStop(Action requestClose)
    {
        bool already;
        lock (gate)
        {
            close = requestClose;
            already = received != null;
        }
        if (already)
        {
            requestClose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Handled here: the default would end the process before the preferences are written.
        context.Cancel = true;
        Stop(context.Signal.ToString());
        if (OperatingSystem.IsWindows())
        {
            finished.Wait(WindowsGrace);
        }
    }

    private void Stop(string why)
    {
        Action? requestClose;
        lock (gate)
        {
            received ??= why;
            requestClose = close;
        }
        requestClose?.Invoke();
    }

    /// <summary>Stops listening; the game has written what it keeps.</summary>
    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        finished.Set();
    }
}
