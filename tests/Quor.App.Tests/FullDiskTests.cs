using System.Diagnostics;
using System.Text;
using Quor.Accessibility;
using Quor.App.Tests.Window;
using Quor.Engine.Diagnostics;
using Quor.Interface;

namespace Quor.App.Tests;

/// <summary>A data folder on a small file system of its own (a tmpfs, mounted as root), filled: the game says the
/// folder is full, on the terminal and in its window, and runs on, and nothing already stored is lost or cut.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string mount = Directory.CreateTempSubdirectory("quor-full-").FullName;

    public FullDiskTests()
    {
        // The tests run as root (CI, test.sh); a machine where they do not cannot make a small disk.
        Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount);
    }

    public void Dispose()
    {
        // Lazily: a child that another test forks meanwhile holds our descriptors until its exec, and would make a
        // plain unmount fail as busy; the lazy one lets go of the tmpfs once they are gone.
        Run("umount", "-l", mount);
        Directory.Delete(mount);
    }

    private string Data => Path.Combine(mount, "data");

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(3000)]
    public void A_full_data_folder_is_said_to_be_full_and_what_is_stored_stays_whole(int bytesLeft)
    {
        // A first session stores its progress and analytics while there is room.
        var (code, _, error) = Simulate("--autoplay", "--runs", "1", "--data-dir", Data);
        Assert.True(code == 0, error);
        var preferences = File.ReadAllBytes(Path.Combine(Data, "preferences.json"));
        var analytics = File.ReadAllBytes(Path.Combine(Data, "analytics.jsonl"));
        // As on a first start with the disk full: the lock file is made anew, with no room for what it holds.
        File.Delete(Path.Combine(Data, "quor.lock"));
        Fill(bytesLeft);

        (code, _, error) = Simulate("--autoplay", "--runs", "2", "--data-dir", Data);

        Assert.True(code == 0, error);
        Assert.DoesNotContain("in use by another Quor process", error, StringComparison.Ordinal);
        Assert.Contains($"the data folder {Data} is full (", error, StringComparison.Ordinal);
        Assert.Equal(preferences, File.ReadAllBytes(Path.Combine(Data, "preferences.json")));
        var after = File.ReadAllBytes(Path.Combine(Data, "analytics.jsonl"));
        Assert.Equal(analytics, after[..analytics.Length]);
        Assert.Equal((byte)'\n', after[^1]);
        Assert.DoesNotContain(Directory.GetFiles(Data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    // The player sees no terminal: the window says it too, once the start screen is up, and again when a save fails
    // for the full disk later (a run's end stores its result), once the first notice has gone.
    [Fact]
    public void On_a_full_disk_the_window_tells_the_player_at_the_start_and_again_when_a_later_save_fails()
    {
        const string Told = "Told the player that the disk is full";
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "preferences.json"), new GameStart().PreferencesFile());
        Fill(0);

        using var game = GameProcess.Start(new GameStart { Data = Data, Sound = false, Arguments = ["--verbose"] });
        game.WaitUntilPlayable();
        game.WaitUntil(() => Count(game.Errors, Told) >= 1, "the notice at the start");
        Assert.Contains($"the data folder {Data} is full (", game.Errors, StringComparison.Ordinal);
        double shownAt = game.Trace.Time;
        game.WaitUntil(() => game.Trace.Time > shownAt + DiskFullNotice.ShowSeconds + 0.5, "the notice to go");
        int before = Count(game.Errors, Told);

        // A held press ends the test content's first level at its first obstacle.
        game.MoveTo(new(270, 500));
        game.Press();
        game.WaitFor("GameOver");
        game.Release();
        game.WaitUntil(() => Count(game.Errors, Told) > before, "the notice at the failed save");
        game.Close();
    }

    // The accessibility settings are a file of their own: a write the full disk refuses says so and leaves the last
    // written file whole.
    [Fact]
    public void An_accessibility_write_on_a_full_disk_is_said_and_keeps_the_last_file_whole()
    {
        var log = new Logger();
        var file = AccessibilityFile.Open(Data, log);
        file.Settings.GameSpeed = 85;
        file.Close();
        var path = Path.Combine(Data, AccessibilityFormat.FileName);
        var kept = File.ReadAllBytes(path);
        Fill(0);
        int told = 0;
        file = AccessibilityFile.Open(Data, log);
        file.DiskFull = () => told++;
        file.Settings.GameSpeed = 70;
        file.Settings.ReducedMotion = true;

        file.Close();

        Assert.Equal(1, told);
        Assert.Equal(kept, File.ReadAllBytes(path));
        Assert.DoesNotContain(Directory.GetFiles(Data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }

    // Leaves about bytesLeft bytes free: a filler file grown until the disk refuses more, then cut back.
    private void Fill(int bytesLeft)
    {
        using var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
        if (bytesLeft > 0)
        {
            filler.SetLength(Math.Max(0, filler.Length - bytesLeft));
        }
    }

    private static (int Code, string Out, string Err) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var run = Task.Run(() => QuorApp.Run(["simulate", .. args], TextReader.Null, output, error));
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the simulation did not end");
        return (run.Result, output.ToString(), error.ToString());
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {error}");
    }
}
