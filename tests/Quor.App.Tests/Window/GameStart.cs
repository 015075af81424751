using System.Globalization;
using System.Text;

namespace Quor.App.Tests.Window;

/// <summary>How <see cref="GameProcess.Start"/> starts the game: by default in a 540 × 960 window on a display and a
/// sound server of its own, on the window tests' content, with seed 1, in English, for a player who has answered the
/// consent question, on a fresh data folder.</summary>
internal sealed record GameStart
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The window tests' content: the shipped files with levels of their own (1 to 4 end at the first obstacle
    /// a held press reaches, <see cref="ClearLevel"/> has none) and two music tracks of two seconds.</summary>
    public static readonly string TestContent = Path.Combine(AppContext.BaseDirectory, "TestContent");

    /// <summary>Makes <paramref name="folder"/> a copy of <see cref="TestContent"/> with <paramref name="files"/> (a path
    /// under the folder and its text) written over it, and returns it.</summary>
    public static string CopyOfTestContent(string folder, params (string File, string Text)[] files)
    {
        foreach (var file in Directory.GetFiles(TestContent, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(TestContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        foreach (var (file, text) in files)
        {
            File.WriteAllText(Path.Combine(folder, file), text);
        }
        return folder;
    }

    /// <summary>The level of <see cref="TestContent"/> without obstacles: a press held from the top smashes ring after
    /// ring, however the tower has turned when it starts.</summary>
    public const int ClearLevel = 5;

    /// <summary>The data folder; null for a new one of the process's own, deleted with it. A folder given is kept, so a
    /// second run can start on what the first left.</summary>
    public string? Data { get; init; }

    /// <summary>The content folder (<c>--content</c>); null for the shipped content.</summary>
    public string? Content { get; init; } = TestContent;

    /// <summary>Values stored before the start, by key, when the data folder holds no preferences yet: whole numbers, or
    /// true and false (stored as 1 and 0). The consent question's answer is there unless taken out.</summary>
    public IReadOnlyDictionary<string, object> Stored { get; init; } = new Dictionary<string, object> { ["quor-has-asked-about-consent"] = true };

    public int? WindowWidth { get; init; } = Width;

    public int? WindowHeight { get; init; } = Height;

    /// <summary>The size of the display's screen.</summary>
    public (int Width, int Height) Screen { get; init; } = (1280, 1024);

    /// <summary>The seed; null for one taken from the clock, as a player's game does.</summary>
    public ulong? Seed { get; init; } = 1;

    /// <summary>Whether the game waits for the display's refresh; off by default (<c>--no-vsync</c>).</summary>
    public bool VSync { get; init; }

    /// <summary>Multisampling on or off; null leaves it to the game. Off by default, so pictures do not depend on the
    /// machine's graphics.</summary>
    public bool? Antialiasing { get; init; } = false;

    public string? Language { get; init; } = "en";

    /// <summary>Whether the game gets a sound server of its own; without one (nor the user's) it runs silently, as on a
    /// machine with no sound device.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Whether the sound server's output is recorded from before the game starts.</summary>
    public bool Record { get; init; }

    /// <summary>More of the game's options, after the ones above.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>Variables of the game's environment; a null value removes one.</summary>
    public IReadOnlyDictionary<string, string?> Environment { get; init; } = new Dictionary<string, string?>();

    /// <summary>The preferences file of <see cref="Stored"/>, as the game writes it.</summary>
    public string PreferencesFile()
    {
        var entries = new StringBuilder();
        foreach (var (key, value) in Stored)
        {
            int number = value switch
            {
                bool b => b ? 1 : 0,
                int i => i,
                _ => throw new ArgumentException($"{key}: only whole numbers and true or false are stored here", nameof(Stored)),
            };
            entries.Append(entries.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"\"{key}\": {{\"type\": \"int\", \"value\": {number}}}");
        }
        return $"{{\"format\": \"quor-preferences\", \"version\": 1, \"entries\": {{{entries}}}}}";
    }

    /// <summary>The game's command line, but the trace.</summary>
    public List<string> CommandLine(string data)
    {
        var args = new List<string> { "--data-dir", data };
        if (Seed is { } seed)
        {
            args.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture)]);
        }
        if (!VSync)
        {
            args.Add("--no-vsync");
        }
        if (Antialiasing is { } on)
        {
            args.Add(on ? "--antialias" : "--no-antialias");
        }
        if (Content != null)
        {
            args.AddRange(["--content", Content]);
        }
        if (WindowWidth is { } w)
        {
            args.AddRange(["--width", w.ToString(CultureInfo.InvariantCulture)]);
        }
        if (WindowHeight is { } h)
        {
            args.AddRange(["--height", h.ToString(CultureInfo.InvariantCulture)]);
        }
        if (Language != null)
        {
            args.AddRange(["--language", Language]);
        }
        args.AddRange(Arguments);
        return args;
    }
}
