using System.Diagnostics;
using System.Globalization;

namespace Quor.App.Tests.Window;

/// <summary>A virtual display of a test's own, so no other test's windows (other tests and test processes run beside
/// it) cover its child's window or take its presses, and so the test can end the display server itself.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(30);

    private readonly Process server;
    private readonly Tether? tether;

    public PrivateDisplay(int width = 1280, int height = 1024)
    {
        Size = (width, height);
        if (Tools.Find("Xvfb") == null)
        {
            Assert.Fail("The window tests need Xvfb (the xvfb package) for displays of their own.");
        }
        // The server picks a free number itself and writes it once it takes connections: two tests starting at once
        // never race for one number, and nothing waits for a socket to appear.
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(Startup) || number.Result is not { } line || !int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            Kill();
            Assert.Fail("The display server did not start: " + (errors.Wait(1000) ? errors.Result : ""));
            return;
        }
        Number = n;
        // Ended with the test process, however that ends, if not before.
        tether = Tether.Signal(server.Id);
    }

    public int Number { get; }

    /// <summary>The screen's size in pixels.</summary>
    public (int Width, int Height) Size { get; }

    /// <summary>As DISPLAY names it.</summary>
    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    public bool IsRunning => !server.HasExited;

    /// <summary>Ends the server at once, as a crash of the display would. The lock and socket it leaves are taken over
    /// by the next server given its number.</summary>
    public void Kill()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>Lets go of the server as the sudden end of the test process would.</summary>
    public void Abandon() => tether?.Release();

    public void Dispose()
    {
        tether?.Dispose();
        // Asked to end, the server clears its own lock and socket.
        if (!server.HasExited && Signals.Send(server.Id, Signals.Terminate) && server.WaitForExit(5000))
        {
            server.Dispose();
            return;
        }
        Kill();
        server.Dispose();
    }
}
