using System.Diagnostics;

namespace Quor.App.Tests.Window;

/// <summary>A virtual display of a test's own, so no other test's windows (other test processes share the usual one)
/// cover its child's window or take its presses, and so the test can end the display server itself.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    public PrivateDisplay()
    {
        // A number no display server has taken: neither its socket nor its lock file exists.
        Number = Enumerable.Range(170, 60).First(n => !File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock"));
        server = Process.Start(new ProcessStartInfo("Xvfb", $":{Number} -screen 0 1280x1024x24 -nolisten tcp -noreset")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!File.Exists("/tmp/.X11-unix/X" + Number))
        {
            Assert.False(server.HasExited, "the display server ended at once");
            Assert.True(DateTime.UtcNow < deadline, "the display server did not start");
            Thread.Sleep(20);
        }
    }

    public int Number { get; }

    /// <summary>As DISPLAY names it.</summary>
    public string Name => ":" + Number;

    /// <summary>Ends the server at once, as a crash of the display or the end of a session would.</summary>
    public void Kill()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        server.Dispose();
    }
}
