/*
 * Writes and reads the opening line of a replay, the state a run needs before any input is fed to
 * it. Write puts the fields out through a TraceWriter and Read takes them back through a
 * ReplayLineReader, so a field name or value form changed in one must be changed in the other.
 * Fields at their usual values are left out, and Read fills them in again. The source decides
 * whether the clock fields are present, and the version whether a scene must be. AtScene makes a
 * kept run's header by copying an existing one and replacing what had changed by that scene.
 */
using System.Globalization;
using System.Text.Json;
using Quor.Accessibility;
using Quor.Daily;
using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>
/// The first line of a replay: what the run needs besides its input to be played again the same way: the format, the
/// game's version, the source, the seed, the level it began on, the content's fingerprint, the stored progress and
/// switches at the start, the player's accessibility settings, the screen's size, the language and the local clock's
/// offset from UTC. A simulation adds its fixed frame length and its clock's start.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The format of a replay from a session's start.</summary>
    public const int CurrentVersion = 1;

    /// <summary>The format of a kept run, which starts at its scene's start: version 1 and a <see cref="Scene"/>.</summary>
    public const int SceneVersion = 2;

    /// <summary>The largest screen side a replay gives, in pixels: the largest window the game opens.</summary>
    public const int MaxScreenSize = 8192;

    /// <summary>The shortest and longest frame a simulation may have, in seconds.</summary>
    public const double MinFrameSeconds = 0.001;

    /// <summary>
    /// Both ends are accepted when a simulation's header is read, so 0.001 and 1 pass while 0 and
    /// 1.5 are refused.
    /// </summary>
    public const double MaxFrameSeconds = 1;

    /// <summary>Where a simulation's local clock starts unless told otherwise.</summary>
    public static readonly DateTimeOffset DefaultClockStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// AtScene sets this to 2 in the same step as Scene, because Read refuses a version 2 header
    /// with no scene and a version 1 header with one.
    /// </summary>
    public int Version { get; init; } = CurrentVersion;

    /// <summary>
    /// Read requires this text but does not compare it with anything, so a caller that cares about
    /// a differing game version must check it.
    /// </summary>
    public string Game { get; init; } = string.Empty;

    /// <summary>
    /// Decides the rest of the line: a simulation must carry frameSeconds and clockStart, and a
    /// scene is accepted for a window alone.
    /// </summary>
    public ReplaySource Source { get; init; }

    /// <summary>
    /// Unsigned 64-bit, read back with ULong, so a seed above long.MaxValue is still in range.
    /// </summary>
    public ulong Seed { get; init; }

    /// <summary>The level the session began on, 1-based.</summary>
    public int Level { get; init; } = 1;

    /// <summary>
    /// Only carried here: Read takes whatever text the line has and leaves comparing the
    /// fingerprint to the caller.
    /// </summary>
    public string Content { get; init; } = string.Empty;

    /// <summary>
    /// In pixels. The default 0 lies outside the 1 to 8192 that Read accepts, so it has to be set
    /// before a header is written to be played.
    /// </summary>
    public int Width { get; init; }

    /// <summary>
    /// Under the same limits as Width, and likewise refused on reading if left at 0.
    /// </summary>
    public int Height { get; init; }

    /// <summary>
    /// Written even when it is "en", and required on reading; the default serves headers built in
    /// code.
    /// </summary>
    public string Language { get; init; } = "en";

    /// <summary>
    /// Minutes, positive or negative, up to a whole day either way: two hours ahead of UTC is 120,
    /// and Read refuses 1441.
    /// </summary>
    public int UtcOffsetMinutes { get; init; }

    /// <summary>The daily tower's date when the session (a kept run: its scene) began on it; null for the levels.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>A simulation's frame length; 0 for the window, whose frames say theirs.</summary>
    public double FrameSeconds { get; init; }

    /// <summary>A simulation's clock at its start; null for the window, whose clock reads are recorded.</summary>
    public DateTimeOffset? ClockStart { get; init; }

    /// <summary>
    /// Kept in list order through writing and reading. Keys are not checked for duplicates here, so
    /// two entries with one key both come back.
    /// </summary>
    public IReadOnlyList<StoredEntry> Stored { get; init; } = [];

    /// <summary>The accessibility settings at the start (a new player's when the line has none); the replay plays with
    /// a copy of them, at their game speed.</summary>
    public AccessibilitySettings Settings { get; init; } = new();

    /// <summary>Where a kept run's session stood when the run's scene was built; null for a replay from the session's
    /// start.</summary>
    public ReplayScene? Scene { get; init; }

    /// <summary>The header of a kept run starting at <paramref name="scene"/>, on the given level, screen and stored values.</summary>
    public ReplayHeader AtScene(ReplayScene scene, int level, int width, int height, IReadOnlyList<StoredEntry> stored, AccessibilitySettings settings) =>
        this with { Version = SceneVersion, Scene = scene, Level = level, Width = width, Height = height, Stored = stored, Settings = settings };

    /// <summary>
    /// Writes the header as one trace line. The calls between Begin and End must stay balanced: a
    /// list or object opened here or in a helper is closed before the next top-level field.
    /// </summary>
    public void Write(TraceWriter trace)
    {
        ArgumentNullException.ThrowIfNull(trace);
        trace.Begin(TraceSchema.Replay, 0);
        trace.Whole("version", Version);
        trace.Text("game", Game);
        trace.Text("source", Source == ReplaySource.Window ? "window" : "simulate");
        trace.Whole("seed", Seed);
        trace.Whole("level", Level);
        trace.Text("content", Content);
        trace.Whole("width", Width);
        trace.Whole("height", Height);
        trace.Text("language", Language);
        trace.Whole("utcOffsetMinutes", UtcOffsetMinutes);
        // Left out when there is no date, which Read turns back into null.
        if (Daily is { } daily)
        {
            trace.Text("daily", DailyRecord.Text(daily));
        }
        // Window headers carry neither field. For a simulation FrameSeconds must have been set, as
        // its default 0 is below the least length Read takes.
        if (Source == ReplaySource.Simulate)
        {
            trace.Number("frameSeconds", FrameSeconds);
            // A null start is written as the default one, so the field Read requires is there;
            // such a header comes back with that default rather than null.
            trace.Text("clockStart", ReplayEvents.Utc(ClockStart ?? DefaultClockStart));
        }
        // BeginList hands back the JSON writer beneath the trace, used directly for the entries
        // until EndList closes the list.
        var json = trace.BeginList("stored");
        foreach (var e in Stored)
        {
            json.WriteStartObject();
            json.WriteString("key", e.Key);
            // The property's name carries the type, since a number alone would not: a float of 3
            // goes out under "float" and so comes back as a Float, not an Int.
            switch (e.Type)
            {
                case PreferenceType.Int:
                    json.WriteNumber("int", e.Int);
                    break;
                case PreferenceType.Float:
                    json.WriteNumber("float", e.Float);
                    break;
                // A null text is written as JSON null, which Read accepts and gives back as null,
                // distinct from an empty string.
                default:
                    json.WriteString("text", e.Text);
                    break;
            }
            json.WriteEndObject();
        }
        trace.EndList();
        // When the object is absent Read makes new settings, so leaving it out loses nothing as
        // long as IsDefault covers what WriteSettings can write.
        if (!Settings.IsDefault)
        {
            WriteSettings(trace, Settings);
        }
        if (Scene is { } scene)
        {
            WriteScene(trace, scene);
        }
        trace.End();
    }

    // Only what differs from a new player's: a session with none of it has the line it always had.
    private static void WriteSettings(TraceWriter trace, AccessibilitySettings a)
    {
        trace.BeginObject("settings");
        if (a.PressMode != PressMode.Hold)
        {
            trace.Text("pressMode", AccessibilityFormat.NameOf(a.PressMode));
        }
        // The list is positional: if one key differs, every slot is written, because ReadSettings
        // assigns by index and refuses any other length.
        if (!a.HasUsualKeys)
        {
            var keys = trace.BeginList("pressKeys");
            for (int slot = 0; slot < Engine.UI.PressKeys.SlotCount; slot++)
            {
                keys.WriteStringValue(ChoosableKeys.IdOf(a.PressKey(slot)));
            }
            trace.EndList();
        }
        if (a.GameSpeed != AccessibilitySettings.NormalSpeed)
        {
            trace.Whole("gameSpeed", a.GameSpeed);
        }
        if (a.MusicVolume != AccessibilitySettings.FullVolume)
        {
            trace.Whole("musicVolume", a.MusicVolume);
        }
        if (a.EffectsVolume != AccessibilitySettings.FullVolume)
        {
            trace.Whole("effectsVolume", a.EffectsVolume);
        }
        if (a.InterfaceScale != AccessibilitySettings.NormalScale)
        {
            trace.Whole("interfaceScale", a.InterfaceScale);
        }
        if (a.ReducedMotion)
        {
            trace.Flag("reducedMotion", true);
        }
        if (a.ObstaclePattern != ObstaclePattern.Auto)
        {
            trace.Text("obstaclePattern", AccessibilityFormat.NameOf(a.ObstaclePattern));
        }
        // Tested before opening the object so that no empty "slowBests" is written. Zero stands
        // for no best, and the speeds named here must cover those the loop below can find a best
        // for.
        if (a.SlowBest(85) != 0 || a.SlowBest(70) != 0)
        {
            trace.BeginObject("slowBests");
            foreach (int speed in AccessibilitySettings.GameSpeeds)
            {
                if (a.SlowBest(speed) != 0)
                {
                    // The speed itself is the property name, in invariant digits: a best of 1200
                    // at speed 85 becomes "85": 1200.
                    trace.Whole(speed.ToString(CultureInfo.InvariantCulture), a.SlowBest(speed));
                }
            }
            trace.EndObject();
        }
        trace.EndObject();
    }

    /// <summary>
    /// Starts from a new player's settings and overwrites just what the line names, the counterpart
    /// of WriteSettings. A value out of range throws instead of falling back to the default.
    /// </summary>
    private static AccessibilitySettings ReadSettings(JsonElement line, ReplayLineReader r)
    {
        var a = new AccessibilitySettings();
        if (line.TryGetProperty("pressMode", out _))
        {
            var mode = r.Text(line, "pressMode", "settings.pressMode");
            a.PressMode = mode switch
            {
                "hold" => PressMode.Hold,
                "toggle" => PressMode.Toggle,
                _ => throw r.Fault("settings.pressMode", $"\"{mode}\" is neither \"hold\" nor \"toggle\""),
            };
        }
        if (line.TryGetProperty("pressKeys", out var keys))
        {
            // Checked before any key is set, so the slot index in the loop cannot run past the
            // last slot.
            if (keys.GetArrayLength() != Engine.UI.PressKeys.SlotCount)
            {
                throw r.Fault("settings.pressKeys", "is not a list of two keys");
            }
            int slot = 0;
            foreach (var key in keys.EnumerateArray())
            {
                // The kind is tested first because GetString throws its own exception on a number;
                // this way a bad entry is reported as a format fault showing its raw text.
                if (key.ValueKind != JsonValueKind.String || !ChoosableKeys.TryParse(key.GetString()!, out int code))
                {
                    throw r.Fault("settings.pressKeys", $"{key.GetRawText()} is not the name of a key that can press");
                }
                a.SetPressKey(slot++, code);
            }
        }
        if (line.TryGetProperty("gameSpeed", out _))
        {
            // Speeds come from a fixed set, not a range, so a value between two allowed ones is
            // refused and never rounded.
            a.GameSpeed = OneOf(r, line, "gameSpeed", AccessibilitySettings.GameSpeeds);
        }
        if (line.TryGetProperty("musicVolume", out _))
        {
            a.MusicVolume = r.Int(line, "musicVolume", 0, AccessibilitySettings.FullVolume);
        }
        if (line.TryGetProperty("effectsVolume", out _))
        {
            a.EffectsVolume = r.Int(line, "effectsVolume", 0, AccessibilitySettings.FullVolume);
        }
        if (line.TryGetProperty("interfaceScale", out _))
        {
            a.InterfaceScale = OneOf(r, line, "interfaceScale", AccessibilitySettings.InterfaceScales);
        }
        if (line.TryGetProperty("reducedMotion", out _))
        {
            a.ReducedMotion = r.Bool(line, "reducedMotion");
        }
        if (line.TryGetProperty("obstaclePattern", out _))
        {
            var pattern = r.Text(line, "obstaclePattern", "settings.obstaclePattern");
            a.ObstaclePattern = AccessibilityFormat.TryParsePattern(pattern, out var p)
                ? p : throw r.Fault("settings.obstaclePattern", $"\"{pattern}\" is not \"auto\", \"on\" or \"off\"");
        }
        if (line.TryGetProperty("slowBests", out var bests))
        {
            foreach (int speed in AccessibilitySettings.GameSpeeds)
            {
                string name = speed.ToString(CultureInfo.InvariantCulture);
                // Looks up the speeds the game knows, by the same invariant names as were written,
                // and passes over the normal speed, whose best is not a slow one.
                if (speed != AccessibilitySettings.NormalSpeed && bests.TryGetProperty(name, out _))
                {
                    a.OfferSlowBest(speed, r.Int(bests, name, 0, int.MaxValue));
                }
            }
        }
        return a;
    }

    /// <summary>
    /// Reads a whole number that must equal one of the allowed values, and lists them in the fault
    /// when it does not.
    /// </summary>
    private static int OneOf(ReplayLineReader r, JsonElement line, string name, IReadOnlyList<int> allowed)
    {
        int n = r.Int(line, name);
        return allowed.Contains(n) ? n : throw r.Fault("settings." + name, $"{n} is not one of {string.Join(", ", allowed)}");
    }

    /// <summary>
    /// Writes the moment a kept run starts from: the world's clocks and random state, then the
    /// window's state, the input and the finger. ReadScene requires all of these fields, so none is
    /// left out at a default value.
    /// </summary>
    private static void WriteScene(TraceWriter trace, ReplayScene scene)
    {
        var w = scene.World;
        trace.BeginObject("scene");
        trace.Whole("frame", w.Frame);
        trace.Number("time", w.RealTime);
        trace.Number("gameTime", w.GameTime);
        trace.Number("fixedTime", w.FixedTime);
        trace.Number("fixedCarry", w.FixedCarry);
        trace.Number("timeScale", w.TimeScale);
        // The four words go out in the order S0 to S3 and are read back by position; swapping two
        // would give another random sequence and a replay that drifts from the recording.
        var words = trace.BeginList("random");
        words.WriteNumberValue(w.Random.S0);
        words.WriteNumberValue(w.Random.S1);
        words.WriteNumberValue(w.Random.S2);
        words.WriteNumberValue(w.Random.S3);
        trace.EndList();
        trace.Whole("particles", w.ParticleSystems);
        trace.Flag("focused", scene.Focused);
        trace.Flag("videoReady", scene.VideoReady);
        trace.Text("utc", ReplayEvents.Utc(scene.Utc));
        // The input's fields are written by the shared ReplayEvents helper, inside an object of
        // their own, and come back through the reader's Input.
        trace.BeginObject("input");
        ReplayEvents.WriteInputFields(trace, scene.Input);
        trace.EndObject();
        var f = scene.Finger;
        trace.BeginObject("finger");
        trace.Flag("mouse", f.Mouse);
        trace.Flag("key", f.Key);
        trace.Flag("keyHeld", f.KeyHeld);
        trace.Flag("altEnter", f.AltEnter);
        trace.Number("x", f.X);
        trace.Number("y", f.Y);
        trace.EndObject();
        trace.EndObject();
    }

    /// <summary>Reads the header's fields from its line; a missing, unknown or bad field throws naming it.</summary>
    internal static ReplayHeader Read(JsonElement line, ReplayLineReader r)
    {
        // The line is checked against the replay schema before any field is used.
        r.Check(line, TraceSchema.Replay);
        // Settled before the other fields are read, so a line of an unsupported version is
        // reported as that and not by some later field.
        int version = r.Int(line, "version");
        if (version != CurrentVersion && version != SceneVersion)
        {
            throw r.Fault("version", $"version {version} is not one this build reads (it reads versions {CurrentVersion} and {SceneVersion})");
        }
        var sourceText = r.Text(line, "source");
        // Read ahead of the clock and scene fields because it decides which of them are required
        // or refused.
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
            // The key is tested before it is read, so an entry without one, or with a number for
            // it, gets a message about the entry.
            var key = item.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String ? r.Text(item, "key", "stored") : throw r.Fault("stored", "an entry has no \"key\"");
            // Tried in the order int, float, text, and the first that fits wins. An "int" of 1.5
            // or 3000000000 does not fit 32 bits as a whole number, so it falls through and, with
            // no other value beside it, ends in the fault below.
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
        DateOnly? daily = null;
        if (line.TryGetProperty("daily", out _))
        {
            var text = r.Text(line, "daily");
            daily = DailyRecord.Parse(text) ?? throw r.Fault("daily", $"\"{text}\" is not a date YYYY-MM-DD");
        }
        // These stay 0 and null for a window, whose header does not give them.
        double frameSeconds = 0;
        DateTimeOffset? clockStart = null;
        if (source == ReplaySource.Simulate)
        {
            frameSeconds = r.Number(line, "frameSeconds");
            // Written as a negated range so that NaN, which fails both comparisons, would be
            // refused too.
            if (!(frameSeconds >= MinFrameSeconds && frameSeconds <= MaxFrameSeconds))
            {
                throw r.Fault("frameSeconds", $"{frameSeconds} is not a frame length between {MinFrameSeconds} and {MaxFrameSeconds} s");
            }
            var start = r.Text(line, "clockStart");
            clockStart = ReplayEvents.TryParseUtc(start, out var s)
                ? s : throw r.Fault("clockStart", $"\"{start}\" is not a time");
        }
        ReplayScene? scene = null;
        // Scene and version must agree both ways: version 1 with a scene throws, version 2 without
        // one throws, and a simulation may not have one at all.
        if (line.TryGetProperty("scene", out var at))
        {
            if (version != SceneVersion)
            {
                throw r.Fault("scene", $"a kept run's field in a version {version} replay");
            }
            if (source != ReplaySource.Window)
            {
                throw r.Fault("scene", "a window's field in a simulation's replay");
            }
            scene = ReadScene(at, r);
        }
        else if (version == SceneVersion)
        {
            throw r.Fault("scene", "missing");
        }
        // The remaining fields are read inside the initializer, in the order written, so the first
        // bad one is the one reported: with level and width both 0, the fault names level. A throw
        // here leaves no half-filled header behind.
        return new ReplayHeader
        {
            Version = version,
            Scene = scene,
            Game = r.Text(line, "game"),
            Source = source,
            Seed = r.ULong(line, "seed"),
            Level = r.Int(line, "level", 1, 100_000),
            Content = r.Text(line, "content"),
            Width = r.Int(line, "width", 1, MaxScreenSize),
            Height = r.Int(line, "height", 1, MaxScreenSize),
            Language = r.Text(line, "language"),
            UtcOffsetMinutes = r.Int(line, "utcOffsetMinutes", -24 * 60, 24 * 60),
            Daily = daily,
            FrameSeconds = frameSeconds,
            ClockStart = clockStart,
            Stored = stored,
            Settings = line.TryGetProperty("settings", out var settings) ? ReadSettings(settings, r) : new AccessibilitySettings(),
        };
    }

    /// <summary>
    /// Rebuilds the kept run's starting moment from the fields WriteScene wrote. Nothing has a
    /// default here: a guessed clock or random word would make the run play differently without any
    /// error.
    /// </summary>
    private static ReplayScene ReadScene(JsonElement scene, ReplayLineReader r)
    {
        var words = new uint[4];
        var list = r.Array(scene, "random");
        // Exactly four, checked first, so filling the array below can neither overrun it nor leave
        // a word at 0 unnoticed.
        if (list.GetArrayLength() != 4)
        {
            throw r.Fault("scene.random", "is not a list of four words");
        }
        int n = 0;
        foreach (var word in list.EnumerateArray())
        {
            // Each word is an unsigned 32-bit number: -1, 1.5 and 4294967296 are all refused.
            words[n++] = word.ValueKind == JsonValueKind.Number && word.TryGetUInt32(out uint u) ? u : throw r.Fault("scene.random", $"{word.GetRawText()} is not a word from 0 to {uint.MaxValue}");
        }
        // The OR is 0 only when all four words are; 0, 0, 0, 1 gives 1 and passes.
        if ((words[0] | words[1] | words[2] | words[3]) == 0)
        {
            throw r.Fault("scene.random", "four zeros are no state of the random source");
        }
        var utc = r.Text(scene, "utc", "scene.utc");
        var finger = r.Field(scene, "finger");
        // Arguments are matched by position, and four neighbouring ones are doubles, so two in the
        // wrong order would still compile. The time scale is read as a double and narrowed to
        // float.
        var world = new Engine.Core.WorldMoment(
            r.Int(scene, "frame", 0, int.MaxValue),
            NotNegative(r, scene, "time"),
            NotNegative(r, scene, "gameTime"),
            NotNegative(r, scene, "fixedTime"),
            NotNegative(r, scene, "fixedCarry"),
            (float)NotNegative(r, scene, "timeScale"),
            new Engine.Mathematics.SeededRandomState(words[0], words[1], words[2], words[3]),
            r.Int(scene, "particles", 0, int.MaxValue));
        return new ReplayScene
        {
            World = world,
            Focused = r.Bool(scene, "focused"),
            VideoReady = r.Bool(scene, "videoReady"),
            Utc = ReplayEvents.TryParseUtc(utc, out var reading) ? reading : throw r.Fault("scene.utc", $"\"{utc}\" is not a time"),
            Input = r.Input(r.Field(scene, "input")),
            Finger = new RecordedFinger(r.Bool(finger, "mouse"), r.Bool(finger, "key"), r.Bool(finger, "keyHeld"), r.Bool(finger, "altEnter"), r.Single(finger, "x"), r.Single(finger, "y")),
        };
    }

    /// <summary>
    /// Accepts 0 and anything above it, with no upper limit; -0.5 throws, naming the field under
    /// "scene.". NaN would fail the comparison and throw as well.
    /// </summary>
    private static double NotNegative(ReplayLineReader r, JsonElement scene, string field)
    {
        double v = r.Number(scene, field);
        return v >= 0 ? v : throw r.Fault("scene." + field, $"{v} is below 0");
    }
}
