using System.Text;
using System.Text.Json;

namespace Quor.App.Tests.Window;

/// <summary>One line of a window session's trace: its event, its time on the game's clock and all its fields.</summary>
internal sealed record TraceLine(string Event, double Time, JsonElement Fields)
{
    public int Int(string field) => Fields.GetProperty(field).GetInt32();

    public override string ToString() => Fields.GetRawText();
}

/// <summary>
/// The trace file a running game writes (<c>--trace</c>), read as it grows: its lines so far, and what they say the
/// game has seen of the input: the frame, the pointer, the button and the keys held.
/// </summary>
internal sealed class TraceTail : IDisposable
{
    private readonly List<TraceLine> lines = [];
    private readonly StringBuilder partial = new();
    private readonly byte[] chunk = new byte[65536];
    private readonly Decoder utf8 = Encoding.UTF8.GetDecoder();
    private readonly char[] chars = new char[Encoding.UTF8.GetMaxCharCount(65536)];
    private FileStream? stream;

    public TraceTail(string path) => Path = path;

    public string Path { get; }

    public IReadOnlyList<TraceLine> Lines => lines;

    /// <summary>The last frame the game ticked, 0 before the first.</summary>
    public int Frame { get; private set; }

    /// <summary>The time of the last line on the game's clock.</summary>
    public double Time { get; private set; }

    /// <summary>Where the game last saw the pointer, from the window's top left; null before it reported it.</summary>
    public (double X, double Y)? Pointer { get; private set; }

    public bool Button { get; private set; }

    /// <summary>Whether the window had the focus when the game last said; null before it did.</summary>
    public bool? Focused { get; private set; }

    /// <summary>The window's size on the last frame that gave it; null before the first.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>The keys held in the last input the game read, by the trace's names.</summary>
    public IReadOnlySet<string> Keys { get; private set; } = new HashSet<string>();

    /// <summary>How many Input lines named each key as gone down since the frame before.</summary>
    public IReadOnlyDictionary<string, int> Presses => presses;

    private readonly Dictionary<string, int> presses = [];

    /// <summary>Reads the lines written since the last call; a line still being written waits for the next.</summary>
    public void Read()
    {
        if (stream == null)
        {
            if (!File.Exists(Path))
            {
                return;
            }
            stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        for (int n; (n = stream.Read(chunk)) > 0;)
        {
            int count = utf8.GetChars(chunk, 0, n, chars, 0);
            partial.Append(chars, 0, count);
        }
        var text = partial.ToString();
        int start = 0;
        for (int end; (end = text.IndexOf('\n', start)) >= 0; start = end + 1)
        {
            Add(text[start..end]);
        }
        partial.Clear().Append(text, start, text.Length - start);
    }

    /// <summary>The lines of <paramref name="name"/> so far.</summary>
    public IEnumerable<TraceLine> Of(string name) => lines.Where(l => l.Event == name);

    /// <summary>The events other than frames and input, for a message saying how far a session got.</summary>
    public string Story()
    {
        var told = lines.Where(l => l.Event is not ("Frame" or "Input")).Select(l => l.ToString()).TakeLast(12);
        return $"{Frame} frames; last events: {string.Join(" ", told)}";
    }

    public void Dispose() => stream?.Dispose();

    private void Add(string text)
    {
        var fields = JsonDocument.Parse(text).RootElement.Clone();
        var line = new TraceLine(fields.GetProperty("event").GetString()!, fields.GetProperty("t").GetDouble(), fields);
        lines.Add(line);
        Time = line.Time;
        switch (line.Event)
        {
            case "Frame":
                Frame = line.Int("frame");
                if (fields.TryGetProperty("width", out var width))
                {
                    Size = (width.GetInt32(), line.Int("height"));
                }
                break;
            case "Focus":
                Focused = fields.GetProperty("focused").GetBoolean();
                break;
            case "Input":
                Pointer = (fields.GetProperty("x").GetDouble(), fields.GetProperty("y").GetDouble());
                Button = fields.GetProperty("button").GetBoolean();
                Keys = fields.GetProperty("keys").EnumerateArray().Select(k => k.GetString()!).ToHashSet();
                foreach (var key in fields.GetProperty("pressed").EnumerateArray())
                {
                    presses[key.GetString()!] = presses.GetValueOrDefault(key.GetString()!) + 1;
                }
                break;
        }
    }
}
