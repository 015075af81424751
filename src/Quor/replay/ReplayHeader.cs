using System.Globalization;
using System.Text.Json;
using Quor.Engine.Services;
using Quor.Simulation;

namespace Quor.Replay;

/// <summary>
/// The first line of a replay: what the run needs besides its input to be played again the same way: the format, the
/// game's version, the source, the seed, the level it began on, the content's fingerprint, the stored progress and
/// switches at the start, the screen's size, the language and the local clock's offset from UTC. A simulation adds its
/// fixed frame length and its clock's start.
/// </summary>
public sealed record ReplayHeader
{
    public const string EventName = "Replay";

    /// <summary>The one format this build reads and writes.</summary>
    public const int CurrentVersion = 1;

    /// <summary>The largest screen side a replay gives, in pixels: the largest window the game opens.</summary>
    public const int MaxScreenSize = 8192;

    /// <summary>The shortest and longest frame a simulation may have, in seconds.</summary>
    public const double MinFrameSeconds = 0.001;

    public const double MaxFrameSeconds = 1;

    public int Version { get; init; } = CurrentVersion;

    public string Game { get; init; } = string.Empty;

    public ReplaySource Source { get; init; }

    public ulong Seed { get; init; }

    /// <summary>The level the session began on, 1-based.</summary>
    public int Level { get; init; } = 1;

    public string Content { get; init; } = string.Empty;

    public int Width { get; init; }

    public int Height { get; init; }

    public string Language { get; init; } = "en";

    public int UtcOffsetMinutes { get; init; }

    /// <summary>A simulation's frame length; 0 for the window, whose frames say theirs.</summary>
    public double FrameSeconds { get; init; }

    /// <summary>A simulation's clock at its start; null for the window, whose clock reads are recorded.</summary>
    public DateTimeOffset? ClockStart { get; init; }

    public IReadOnlyList<StoredEntry> Stored { get; init; } = [];

    public void Write(TraceWriter trace)
    {
        ArgumentNullException.ThrowIfNull(trace);
        var json = trace.Begin(EventName, 0);
        json.WriteNumber("version", Version);
        json.WriteString("game", Game);
        json.WriteString("source", Source == ReplaySource.Window ? "window" : "simulate");
        json.WriteNumber("seed", Seed);
        json.WriteNumber("level", Level);
        json.WriteString("content", Content);
        json.WriteNumber("width", Width);
        json.WriteNumber("height", Height);
        json.WriteString("language", Language);
        json.WriteNumber("utcOffsetMinutes", UtcOffsetMinutes);
        if (Source == ReplaySource.Simulate)
        {
            json.WriteNumber("frameSeconds", FrameSeconds);
            json.WriteString("clockStart", ReplayEvents.Utc(ClockStart ?? SimulatedClock.DefaultStart));
        }
        json.WriteStartArray("stored");
        foreach (var e in Stored)
        {
            json.WriteStartObject();
            json.WriteString("key", e.Key);
            switch (e.Type)
            {
                case PreferenceType.Int:
                    json.WriteNumber("int", e.Int);
                    break;
                case PreferenceType.Float:
                    json.WriteNumber("float", e.Float);
                    break;
                default:
                    json.WriteString("text", e.Text);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        trace.End();
    }

    /// <summary>Reads the header's fields from its line; a missing, unknown or bad field throws naming it.</summary>
    internal static ReplayHeader Read(JsonElement line, ReplayLineReader r)
    {
        r.Only(line, "event", "t", "version", "game", "source", "seed", "level", "content", "width", "height", "language", "utcOffsetMinutes", "frameSeconds", "clockStart", "stored");
        int version = r.Int(line, "version");
        if (version != CurrentVersion)
        {
            throw r.Fault("version", $"version {version} is not one this build reads (it reads version {CurrentVersion})");
        }
        var sourceText = r.Text(line, "source");
        var source = sourceText switch
        {
            "window" => ReplaySource.Window,
            "simulate" => ReplaySource.Simulate,
            _ => throw r.Fault("source", $"\"{sourceText}\" is neither \"window\" nor \"simulate\""),
        };
        var stored = new List<StoredEntry>();
        var list = r.Array(line, "stored");
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw r.Fault("stored", "an entry is not an object");
            }
            var key = item.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String ? r.Text(item, "key", "stored") : throw r.Fault("stored", "an entry has no \"key\"");
            if (item.TryGetProperty("int", out var i) && i.TryGetInt32(out int iv))
            {
                stored.Add(new StoredEntry(key, PreferenceType.Int, iv, 0f, null));
            }
            else if (item.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number)
            {
                stored.Add(new StoredEntry(key, PreferenceType.Float, 0, f.GetSingle(), null));
            }
            else if (item.TryGetProperty("text", out var t) && t.ValueKind is JsonValueKind.String or JsonValueKind.Null)
            {
                stored.Add(new StoredEntry(key, PreferenceType.String, 0, 0f, t.GetString()));
            }
            else
            {
                throw r.Fault("stored", $"the entry \"{key}\" has no \"int\", \"float\" or \"text\"");
            }
        }
        double frameSeconds = 0;
        DateTimeOffset? clockStart = null;
        if (source == ReplaySource.Simulate)
        {
            frameSeconds = r.Number(line, "frameSeconds");
            if (!(frameSeconds >= MinFrameSeconds && frameSeconds <= MaxFrameSeconds))
            {
                throw r.Fault("frameSeconds", $"{frameSeconds} is not a frame length between {MinFrameSeconds} and {MaxFrameSeconds} s");
            }
            var start = r.Text(line, "clockStart");
            clockStart = ReplayEvents.TryParseUtc(start, out var s)
                ? s : throw r.Fault("clockStart", $"\"{start}\" is not a time");
        }
        return new ReplayHeader
        {
            Version = version,
            Game = r.Text(line, "game"),
            Source = source,
            Seed = r.ULong(line, "seed"),
            Level = r.Int(line, "level", 1, 100_000),
            Content = r.Text(line, "content"),
            Width = r.Int(line, "width", 1, MaxScreenSize),
            Height = r.Int(line, "height", 1, MaxScreenSize),
            Language = r.Text(line, "language"),
            UtcOffsetMinutes = r.Int(line, "utcOffsetMinutes", -24 * 60, 24 * 60),
            FrameSeconds = frameSeconds,
            ClockStart = clockStart,
            Stored = stored,
        };
    }
}
