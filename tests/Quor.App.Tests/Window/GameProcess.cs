using System.Numerics;
using System.Text.Json;
using Quor.Desktop.Tests;
using Quor.Foundation;

namespace Quor.App.Tests.Window;

/// <summary>
/// The built game as a player runs it, for a window test: a child process on a display, a sound server and a data
/// folder of its own, so tests like it run side by side. It waits for what the game writes to its trace (a scene's
/// start, a game over, a frame count, the input it read) instead of sleeping; presses, clicks and keys go through the
/// display server and return once the frame that read them has run; F12 takes its pictures; SIGTERM closes it.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    // The trace's key names and the display server's.
    private static readonly Dictionary<string, string> XKeys = new()
    {
        ["Space"] = "space",
        ["Enter"] = "Return",
        ["Escape"] = "Escape",
        ["Tab"] = "Tab",
        ["F3"] = "F3",
        ["F11"] = "F11",
        ["F12"] = "F12",
        ["LeftShift"] = "Shift_L",
        ["RightShift"] = "Shift_R",
        ["LeftAlt"] = "Alt_L",
        ["RightAlt"] = "Alt_R",
        ["Up"] = "Up",
        ["Down"] = "Down",
        ["Left"] = "Left",
        ["Right"] = "Right",
    };

    private readonly string own = Directory.CreateTempSubdirectory("quor-game-").FullName;
    private readonly QuorProcess process;
    private FakeX11Input? x11;
    private ulong window;

    private GameProcess(GameStart start)
    {
        Data = start.Data ?? Path.Combine(own, "data");
        Directory.CreateDirectory(Data);
        var preferences = Path.Combine(Data, "preferences.json");
        if (!File.Exists(preferences) && start.Stored.Count > 0)
        {
            File.WriteAllText(preferences, start.PreferencesFile());
        }
        var trace = Path.Combine(own, "trace.jsonl");
        Trace = new TraceTail(trace);
        Display = new PrivateDisplay(start.Screen.Width, start.Screen.Height);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = Display.Name, ["WAYLAND_DISPLAY"] = null };
        if (start.Sound)
        {
            Sound = SoundServer.Start();
            foreach (var (name, value) in Sound.Environment)
            {
                environment[name] = value;
            }
            Recording = start.Record ? Sound.Record() : null;
        }
        else
        {
            // No sound server to be found, not even the user's own: an empty runtime folder of its own.
            environment["XDG_RUNTIME_DIR"] = Directory.CreateDirectory(Path.Combine(own, "runtime")).FullName;
            environment["PULSE_SERVER"] = null;
        }
        foreach (var (name, value) in start.Environment)
        {
            environment[name] = value;
        }
        // It closes when the test process ends, however that ends: its standard input is a pipe only this process holds.
        process = new QuorProcess(environment, [.. start.CommandLine(Data), "--trace", trace, "--with-parent"]);
    }

    /// <summary>Starts the game as <paramref name="start"/> says (the defaults of <see cref="GameStart"/> without it).</summary>
    public static GameProcess Start(GameStart? start = null) => new(start ?? new GameStart());

    public string Data { get; }

    public PrivateDisplay Display { get; }

    public SoundServer? Sound { get; }

    /// <summary>What the sound server played from before the game started, with <see cref="GameStart.Record"/>.</summary>
    public SoundServer.Recording? Recording { get; }

    /// <summary>The session's trace as far as it was read: read on by every wait.</summary>
    public TraceTail Trace { get; }

    public int Id => process.Id;

    /// <summary>The session's trace file, a replay of it; gone with the process.</summary>
    public string TracePath => Trace.Path;

    public bool HasExited => process.HasExited;

    /// <summary>What the game has written to standard error so far (every log line with <c>--verbose</c>).</summary>
    public string Errors => process.Errors;

    /// <summary>This run's log so far (empty until the run has begun its trace, before which the folder may still hold
    /// the last run's).</summary>
    public string Log()
    {
        var path = Path.Combine(Data, "quor.log");
        if (Trace.Lines.Count == 0 || !File.Exists(path))
        {
            return "";
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>The value stored under <paramref name="key"/> in the data folder's preferences file; null when the file
    /// or the key is not there.</summary>
    public JsonElement? Stored(string key)
    {
        var path = Path.Combine(Data, "preferences.json");
        if (!File.Exists(path))
        {
            return null;
        }
        using var file = JsonDocument.Parse(File.ReadAllText(path));
        return file.RootElement.GetProperty("entries").TryGetProperty(key, out var entry) ? entry.GetProperty("value").Clone() : null;
    }

    /// <summary>Reads the trace on until <paramref name="condition"/> holds; fails, saying how far the game got, when it
    /// ends or takes far too long first.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + QuorProcess.Generous;
        while (true)
        {
            Trace.Read();
            if (condition())
            {
                return;
            }
            Assert.True(DateTime.UtcNow < deadline, $"the game never reached {what}: {Trace.Story()}\n{process.Errors}");
            // Woken early by the game's end; else a look at the trace every few milliseconds.
            if (process.WaitForExit(TimeSpan.FromMilliseconds(5)))
            {
                Trace.Read();
                Assert.True(condition(), $"the game ended before {what}: {Trace.Story()}\n{process.Errors}");
                return;
            }
        }
    }

    /// <summary>Waits for the <paramref name="count"/>th line of <paramref name="eventName"/> and returns it.</summary>
    public TraceLine WaitFor(string eventName, int count = 1)
    {
        WaitUntil(() => Trace.Of(eventName).Skip(count - 1).Any(), count == 1 ? eventName : $"{eventName} × {count}");
        return Trace.Of(eventName).ElementAt(count - 1);
    }

    /// <summary>Waits for <paramref name="frames"/> more frames.</summary>
    public void WaitForFrames(int frames)
    {
        int until = Trace.Frame + frames;
        WaitUntil(() => Trace.Frame >= until, $"frame {until}");
    }

    /// <summary>Waits until the game's clock has run on by <paramref name="seconds"/>.</summary>
    public void WaitForSeconds(double seconds)
    {
        double until = Trace.Time + seconds;
        WaitUntil(() => Trace.Time >= until, $"{until:0.000} s on its clock");
    }

    /// <summary>Waits for the game scene and the end of its fade, after which presses reach the scene.</summary>
    public void WaitUntilPlayable()
    {
        var start = WaitFor("SceneStart");
        // The panel clears in the fade's time after the scene starts, and is put away on the frame after.
        double clear = start.Time + SceneLoader.FadeSeconds;
        WaitUntil(() => Trace.Time >= clear, "the end of the scene's fade");
        WaitForFrames(2);
    }

    /// <summary>Moves the pointer to <paramref name="at"/> in the window (y down from its top) and waits until the game
    /// has read it there.</summary>
    public void MoveTo(Vector2 at)
    {
        var x11 = Input();
        x11.MoveTo(window, (int)at.X, (int)at.Y);
        Read(() => Trace.Pointer is { } p && Math.Abs(p.X - (int)at.X) < 1 && Math.Abs(p.Y - (int)at.Y) < 1, $"the pointer at {at}");
    }

    /// <summary>Presses the mouse button where the pointer is, and waits until the game has read it down.</summary>
    public void Press()
    {
        Input().Button(down: true);
        Read(() => Trace.Button, "the button down");
    }

    /// <summary>Lets go of the button; a button under the pointer has been clicked when this returns.</summary>
    public void Release()
    {
        Input().Button(down: false);
        Read(() => !Trace.Button, "the button up");
    }

    /// <summary>A click at <paramref name="at"/> in the window: there, down and up, each read by the game.</summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        Press();
        Release();
    }

    /// <summary>Holds the key the trace calls <paramref name="key"/> ("F12", "Escape", "Space", "Tab", "Enter") until the
    /// game has read it down.</summary>
    public void KeyDown(string key)
    {
        int before = Trace.Presses.GetValueOrDefault(key);
        Input().Key(FakeX11Input.Keysym(XKeys[key]), down: true);
        Read(() => Trace.Keys.Contains(key) || Trace.Presses.GetValueOrDefault(key) > before, key + " down");
    }

    public void KeyUp(string key)
    {
        Input().Key(FakeX11Input.Keysym(XKeys[key]), down: false);
        Read(() => !Trace.Keys.Contains(key), key + " up");
    }

    /// <summary>Holds the display server's key <paramref name="xKey"/> ("j") until the game has read it down as the
    /// key the trace calls <paramref name="key"/> ("PressKey", a press key the player chose).</summary>
    public void KeyDown(string xKey, string key)
    {
        Input().Key(FakeX11Input.Keysym(xKey), down: true);
        Read(() => Trace.Keys.Contains(key), xKey + " down");
    }

    public void KeyUp(string xKey, string key)
    {
        Input().Key(FakeX11Input.Keysym(xKey), down: false);
        Read(() => !Trace.Keys.Contains(key), xKey + " up");
    }

    /// <summary>A key pressed and let go, each read by the game.</summary>
    public void Key(string key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Gives the window the keyboard focus, or takes it away as switching to another program does, and waits
    /// until the game has said so.</summary>
    public void Focus(bool focused)
    {
        if (focused)
        {
            Input().Focus(window);
        }
        else
        {
            Input().Focus(underPointer: false);
        }
        Read(() => Trace.Focused == focused, focused ? "the focus" : "the focus gone");
    }

    /// <summary>Sets the window's size, as dragging its border would, and waits for a frame of that size.</summary>
    public void Resize(int width, int height)
    {
        Input().Resize(window, width, height);
        Read(() => Trace.Size == (width, height), $"a frame of {width} × {height}");
    }

    /// <summary>Presses F12 and waits for the picture the game saves of its window.</summary>
    public Picture TakePicture()
    {
        const string Saved = "Screenshot saved to ";
        int before = Lines(Log(), Saved).Count;
        Key("F12");
        WaitUntil(() => Lines(Log(), Saved).Count > before, "the picture F12 saves");
        var line = Lines(Log(), Saved)[before];
        return Picture.Load(line[(line.IndexOf(Saved, StringComparison.Ordinal) + Saved.Length)..].Trim());
    }

    /// <summary>Closes the game's standard input, as the end of the program that started it would.</summary>
    public void CloseInput() => process.CloseInput();

    /// <summary>Sends a signal, as a service manager or a terminal would (<see cref="Signals.Terminate"/>).</summary>
    public void Signal(int number) => process.Signal(number);

    /// <summary>Waits for the end; its exit code and what it printed.</summary>
    public (int Code, string Out, string Err) WaitForExit() => process.Wait();

    /// <summary>Closes the game with SIGTERM, as the window's close button would, and waits for a clean end.</summary>
    public (int Code, string Out, string Err) Close()
    {
        process.Signal(Signals.Terminate);
        var end = process.Wait();
        Assert.True(end.Code == 0, $"the game ended with {end.Code}: {end.Err}");
        return end;
    }

    /// <summary>Lets go of the game, its display and its sound server as the sudden end of the test process would
    /// (a crash, SIGKILL): every pipe this process holds to them closes.</summary>
    public void Abandon()
    {
        process.Abandon();
        Sound?.Abandon();
        Display.Abandon();
    }

    public void Dispose()
    {
        process.Dispose();
        Trace.Dispose();
        // A connection to a server that is gone would end this process at its first use, closing included.
        if (x11 != null && Display.IsRunning)
        {
            x11.Dispose();
        }
        Recording?.Dispose();
        Sound?.Dispose();
        Display.Dispose();
        try
        {
            Directory.Delete(own, recursive: true);
        }
        catch (IOException)
        {
            // Something of the game's may still be letting go of a file.
        }
    }

    // Waits until the trace shows the game read the input, and for the frame after, so the tick that read it has run.
    private void Read(Func<bool> seen, string what)
    {
        WaitUntil(seen, what);
        int frame = Trace.Frame;
        WaitUntil(() => Trace.Frame > frame, $"the frame after {what}");
    }

    private static List<string> Lines(string text, string containing) =>
        [.. text.Split('\n').Where(l => l.Contains(containing, StringComparison.Ordinal))];

    // The display server's connection, and the game's window with the keyboard focus, once it shows.
    private FakeX11Input Input()
    {
        if (x11 == null)
        {
            x11 = new FakeX11Input(Display.Name);
            WaitUntil(() => Trace.Frame > 0 && (window = x11.FindShownWindow("Quor")) != 0, "its window");
            x11.Focus(window);
        }
        return x11;
    }
}
