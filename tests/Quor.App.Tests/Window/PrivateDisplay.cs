using System.Diagnostics;

namespace Quor.App.Tests.Window;

/// <summary>A virtual display of a test's own, so no other test's windows (other test processes share the usual one)
/// cover its child's window or take its presses, and so the test can end the display server itself.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    public PrivateDisplay()
    {
        // A number no live display server holds. A server killed outright leaves its lock and socket behind, so those of
        // a process that is gone are cleared, or the numbers would run out after enough runs on one machine.
        Number = Enumerable.Range(170, 60).First(IsFree);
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
        Clear(Number);
    }

    private static bool IsFree(int n)
    {
        string lockFile = "/tmp/.X" + n + "-lock";
        if (File.Exists(lockFile))
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists("/proc/" + pid))
            {
                return false;
            }
            Clear(n);
        }
        return !File.Exists("/tmp/.X11-unix/X" + n);
    }

    private static void Clear(int n)
    {
        try
        {
            File.Delete("/tmp/.X" + n + "-lock");
            File.Delete("/tmp/.X11-unix/X" + n);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        Kill();
        server.Dispose();
    }
}
