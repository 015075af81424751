/*
 * Holds the trace format as static data: factory methods build each kind of line or nested object
 * from a name, a description and its fields. TraceWriter finds a field by name, checks its kind,
 * sets the bit of its position, and compares those bits with RequiredMask when the line or object
 * ends. Static fields are set in the order they stand, so a shape must come before the kind that
 * holds it, and the kinds before the Events list and the dictionary built from it. Renaming a
 * field changes the lines written; its position only picks its bit and is not written.
 */
using static Quor.Replay.TraceFieldKind;

namespace Quor.Replay;

/// <summary>
/// Every kind of trace line and its fields, once: the writer names its fields from here, the reader checks each line
/// against it, the summary of a level's attempt reads by it, and the format's documentation (docs/replay-format.md) is
/// its table, checked by a test.
/// </summary>
public static class TraceSchema
{
    /// <summary>
    /// The five fields not marked optional take bits 0 to 4, so RequiredMask is 31: a line without
    /// `daily` passes, one without `preset` (bit 3) is refused when it ends. With no date, leave
    /// `daily` out; its kind is Text, which does not take null.
    /// </summary>
    public static readonly TraceEvent SceneStart = Game(
        "SceneStart", "a level's scene started: its number, its rings, its ring kind and colours, and the score carried into it",
        Field("level", Whole), Field("rings", Whole), Field("ringType", Text), Field("preset", Text), Field("score", Whole),
        Field("daily", Text, "the daily tower's date, when the scene plays it; its score starts at 0", optional: true));

    /// <summary>
    /// With no fields the required mask is 0, so TraceWriter.Event can write the whole line, and
    /// adding a field to it throws.
    /// </summary>
    public static readonly TraceEvent Press = Game("Press", "the player's finger went down");

    public static readonly TraceEvent Release = Game("Release", "the player's finger came up");

    public static readonly TraceEvent GameStarted = Game("GameStarted", "the run's first press set the ball going", Field("level", Whole));

    /// <summary>
    /// The writer tracks fields by bit, not by order, so `score` may come before `ring`, but
    /// writing either twice throws.
    /// </summary>
    public static readonly TraceEvent RingSmashed = Game(
        "RingSmashed", "a ring broke under the ball", Field("ring", Whole, "the ring's index"), Field("score", Whole));

    public static readonly TraceEvent ComboBarShown = Game("ComboBarShown", "the combo bar came up");

    /// <summary>
    /// The line holds no duration; subtract its `t` from that of the ComboEnded line, both rounded
    /// to the millisecond.
    /// </summary>
    public static readonly TraceEvent ComboReached = Game("ComboReached", "the combo bar filled: the ball goes through obstacles");

    public static readonly TraceEvent ComboEnded = Game("ComboEnded", "the combo bar went");

    public static readonly TraceEvent ObstacleWarning = Game("ObstacleWarning", "the ball is about to land on an obstacle", Field("ring", Whole));

    public static readonly TraceEvent Death = Game("Death", "the ball hit an obstacle", Field("ring", Whole), Field("score", Whole));

    /// <summary>
    /// A false `reviveOffered` must still be written. Without it the bits seen are 3 against a mask
    /// of 7, so bit 2 is missing and the error names that field.
    /// </summary>
    public static readonly TraceEvent GameOver = Game(
        "GameOver", "the run ended lost", Field("score", Whole), Field("best", Whole), Field("reviveOffered", Flag));

    public static readonly TraceEvent Revive = Game("Revive", "a video brought the ball back", Field("score", Whole));

    public static readonly TraceEvent Win = Game("Win", "the last ring broke", Field("level", Whole), Field("score", Whole));

    /// <summary>
    /// `lastWatchedSkinAdAt` may hold null but may not be left out, while a null `currentSkinId`
    /// throws, because Text does not take null. The schema says only that the skins are lists;
    /// their items go straight to the JSON writer that BeginList returns.
    /// </summary>
    public static readonly TraceEvent Progress = Game(
        "Progress",
        "the last line: every field of the progress record as stored (points of a run cut off by `--seconds` are not in it, as they would be lost by a player leaving)",
        Field("currentLevelIndex", Whole), Field("maxScore", Whole), Field("currentScore", Whole), Field("levelAttempts", Whole),
        Field("unlockedSkins", List), Field("seenSkins", List), Field("currentSkinId", Text), Field("lastWatchedSkinAdAt", TextOrNull));

    /// <summary>One stored value in the <see cref="Replay"/> line's <c>stored</c> list.</summary>
    public static readonly TraceEvent StoredValue = Shape(
        "stored", "one stored value of the progress or the switches: its key and one of its value's kinds",
        Field("key", Text), Field("int", Whole, optional: true), Field("float", Number, optional: true), Field("text", TextOrNull, optional: true));

    /// <summary>A kept run's pointer as the window's input hands it to the game: held buttons and keys, and where the
    /// mouse's press went down.</summary>
    public static readonly TraceEvent Finger = Shape(
        "finger", "the window's finger as the game has it",
        Field("mouse", Flag, "the left button is down as a finger"), Field("key", Flag, "a press key or the pad's south button is down as a finger"),
        Field("keyHeld", Flag, "one of those keys is held"), Field("altEnter", Flag, "the Enter held is the full-screen shortcut"),
        Field("x", Number, "where the mouse went down, from the bottom left"), Field("y", Number));

    /// <summary>
    /// `dt` is written as given, while `t` is rounded to three decimals: a step of 1/60 s stays
    /// 0.01666… here but would show as 0.017 there. Take the steps from `dt`, not from differences
    /// of `t`.
    /// </summary>
    public static readonly TraceEvent Frame = Own(
        "Frame", "the window's: each frame that ticks the game, with its step in seconds to the last digit",
        Field("frame", Whole, "from 1, in a kept run from the one after its `scene`'s"), Field("dt", Number),
        Field("width", Whole, "on the first frame and when the size changed", optional: true), Field("height", Whole, optional: true));

    public static readonly TraceEvent Focus = Own(
        "Focus", "the window's: it lost or got the focus, or was minimised (paused) or brought back",
        Field("focused", Flag), Field("paused", Flag));

    /// <summary>
    /// `keys` and `pressed` are required, so they are written as empty lists when there is nothing
    /// to name. The Scene shape nests these same fields as its `input`, so a field made required
    /// here must be written there too, and this declaration must stay above Scene.
    /// </summary>
    public static readonly TraceEvent Input = Own(
        "Input", "the window's: the mouse, keys and pad buttons the game reads, whenever any of it changed",
        Field("x", Number, "the pointer, from the top left"), Field("y", Number), Field("button", Flag), Field("keys", List, "held"),
        Field("pressed", List, "gone down since the frame before"), Field("wheel", Number, "when turned", optional: true),
        Field("chosen", Whole, "the key pressed while a press key was being chosen, by the window library's code", optional: true));

    /// <summary>
    /// `y` counts from the bottom, an Input line's from the top: on a screen 1920 high, 100 here is
    /// 1820 there.
    /// </summary>
    public static readonly TraceEvent Pointer = Own(
        "Pointer", "a simulation's: each press and release its driver sent, before the tick of `frame`",
        Field("frame", Whole), Field("id", Whole, "0 the finger, 1 a click on a panel"), Field("x", Number, "from the bottom left"),
        Field("y", Number), Field("down", Flag));

    public static readonly TraceEvent Clock = Own(
        "Clock", "every reading of the local clock (the video skin's waiting time)", Field("utc", Text));

    /// <summary>
    /// Only changes are written, so a reader keeps the last answer until the next line; a kept run
    /// begins with the scene's `videoReady`.
    /// </summary>
    public static readonly TraceEvent VideoReady = Own(
        "VideoReady", "the ad network's answer to whether a video is ready, when it changed", Field("ready", Flag));

    public static readonly TraceEvent VideoPlaying = Own(
        "VideoPlaying", "the window's: the video on screen and how far it has run", Field("playing", Flag), Field("elapsed", Number));

    /// <summary>
    /// Only `name` is required, so the mask is 1. Which of the other fields goes with which
    /// callback stands in their descriptions, not in the mask, so the code that writes and reads
    /// the line has to keep to it.
    /// </summary>
    public static readonly TraceEvent VideoCallback = Own(
        "VideoCallback", "the window's: one of the ad network's calls back",
        Field("name", Text, "`opened`, `started`, `ended`, `rewarded`, `closed`, `availability`, `failed`"),
        Field("available", Flag, "of `availability`", optional: true), Field("placement", Text, "of `rewarded`, when it has one", optional: true),
        Field("code", Whole, "of `failed`", optional: true), Field("message", Text, "of `failed`", optional: true));

    /// <summary>
    /// `error` is required and does not take null, so a reply without an error still needs a text
    /// there.
    /// </summary>
    public static readonly TraceEvent WebAnswer = Own(
        "WebAnswer", "the window's: the reply to a web request (the region check), its body in the `WebBody` lines after it",
        Field("url", Text), Field("result", Text), Field("status", Whole), Field("error", Text), Field("pieces", Whole));

    /// <summary>
    /// Base64 counts as Text in the kind check. At the stated size a reply of 5,000 bytes takes
    /// three lines, of 2,048, 2,048 and 904 bytes, a full one being 2,732 characters. The pieces
    /// carry no index, so the order of the lines is what puts the body together.
    /// </summary>
    public static readonly TraceEvent WebBody = Own(
        "WebBody", "one piece of the reply of the `WebAnswer` before it", Field("data", Text, "base64, 2,048 bytes a piece"));

    /// <summary>The best scores of the slower runs in a <see cref="Settings"/> object, by speed.</summary>
    public static readonly TraceEvent SlowBests = Shape(
        "slowBests", "the best of the runs at each slower speed", Field("85", Whole, optional: true), Field("70", Whole, optional: true));

    /// <summary>The player's accessibility settings where a replay needs them: only those not as a new player has them.</summary>
    public static readonly TraceEvent Settings = Shape(
        "settings", "the accessibility settings at the start, each only when it is not as a new player has it",
        Field("pressMode", Text, "`toggle`; left out for `hold`", optional: true),
        Field("pressKeys", List, "the two keys that press, by their names in `accessibility.json`; left out for `space` and `enter`", optional: true),
        Field("gameSpeed", Whole, "85 or 70, in percent, left out for 100: the run replays at this speed", optional: true),
        Field("musicVolume", Whole, "0 to 100, in percent", optional: true), Field("effectsVolume", Whole, optional: true),
        Field("interfaceScale", Whole, "125 or 150, in percent", optional: true), Field("reducedMotion", Flag, optional: true),
        Field("obstaclePattern", Text, "`on` or `off`; left out for `auto`", optional: true),
        new TraceField("slowBests", TraceFieldKind.Object, "the slower runs' bests", optional: true, shape: SlowBests));

    /// <summary>A kept run's first line says where the session stood at the scene start it begins at.</summary>
    public static readonly TraceEvent Scene = Shape(
        "scene", "where a kept run's session stood when the run's scene was built, at the end of frame `frame`",
        Field("frame", Whole, "the frames ticked before the file's first"), Field("time", Number, "the world's clock, in seconds to the last digit"),
        Field("gameTime", Number, "scaled seconds of the frames"), Field("fixedTime", Number, "scaled seconds of the fixed steps"),
        Field("fixedCarry", Number, "scaled seconds no fixed step has taken yet"), Field("timeScale", Number),
        Field("random", List, "the random source's four words"), Field("particles", Whole, "particle systems numbered so far"),
        Field("focused", Flag), Field("videoReady", Flag, "the ad network's last answer"), Field("utc", Text, "the local clock's last reading"),
        new TraceField("input", TraceFieldKind.Object, "the devices' state, as an `Input` line's fields", shape: Input),
        new TraceField("finger", TraceFieldKind.Object, "the finger as the game has it", shape: Finger));

    // After the shapes it holds: the fields are made in the order they stand.
    public static readonly TraceEvent Replay = Own(
        "Replay",
        "the first line: the format, the game's version, the seed, the level the session began on, the SHA-256 of the content folder (every file's path, length and bytes), the screen's size, the texts' language, the local clock's offset from UTC, and every stored value of the progress, the switches and the daily tower's best and streak at the start (`{\"key\": ..., \"int\"|\"float\"|\"text\": ...}`)",
        Field("version", Whole, "1, or 2 for a kept run"), Field("game", Text), Field("source", Text, "`window` or `simulate`"), Field("seed", Whole),
        Field("level", Whole), Field("content", Text), Field("width", Whole), Field("height", Whole), Field("language", Text),
        Field("utcOffsetMinutes", Whole),
        Field("daily", Text, "the daily tower's date, when the session began on it", optional: true),
        Field("frameSeconds", Number, "a simulation's", optional: true), Field("clockStart", Text, "a simulation's", optional: true),
        Field("stored", List),
        new TraceField("settings", TraceFieldKind.Object, "the accessibility settings, when any is not a new player's", optional: true, shape: Settings),
        new TraceField("scene", TraceFieldKind.Object, "version 2: where a kept run begins", optional: true, shape: Scene));

    /// <summary>Every kind of line, the game's events first, in the order the documentation lists them.</summary>
    public static readonly IReadOnlyList<TraceEvent> Events =
    [
        SceneStart, Press, Release, GameStarted, RingSmashed, ComboBarShown, ComboReached, ComboEnded, ObstacleWarning, Death,
        GameOver, Revive, Win, Progress,
        Replay, Frame, Focus, Input, Pointer, Clock, VideoReady, VideoPlaying, VideoCallback, WebAnswer, WebBody,
    ];

    /// <summary>
    /// Must stand below Events, which would still be null above it. Two kinds with one name make
    /// ToDictionary throw, and the class then fails to initialise on first use. Names match by
    /// exact case, and shapes are not in here, so looking up `finger` gives false.
    /// </summary>
    private static readonly Dictionary<string, TraceEvent> ByName = Events.ToDictionary(e => e.Name, StringComparer.Ordinal);

    /// <summary>The kind of line named <paramref name="name"/>; false for a name no line has.</summary>
    public static bool TryFind(string name, out TraceEvent found) => ByName.TryGetValue(name, out found!);

    /// <summary>
    /// More than 64 fields make the TraceEvent constructor throw, since each needs a bit of a
    /// ulong.
    /// </summary>
    private static TraceEvent Game(string name, string about, params TraceField[] fields) => new(name, TraceEventKind.Game, about, fields);

    /// <summary>The objects inside lines, in the order the documentation lists them.</summary>
    public static readonly IReadOnlyList<TraceEvent> Shapes = [Scene, Finger, StoredValue, Settings, SlowBests];

    /// <summary>
    /// The name given here shows in the writer's errors; the JSON key comes from the field that
    /// holds the object.
    /// </summary>
    private static TraceEvent Shape(string name, string about, params TraceField[] fields) => new(name, TraceEventKind.Shape, about, fields);

    /// <summary>
    /// A method named Replay, after the kind it sets, would clash with the field of that name.
    /// </summary>
    private static TraceEvent Own(string name, string about, params TraceField[] fields) => new(name, TraceEventKind.Replay, about, fields);

    /// <summary>
    /// Takes no shape, so Object fields call the TraceField constructor themselves; one made here
    /// would have a null Shape, and the writer would fail at the first field inside it.
    /// </summary>
    private static TraceField Field(string name, TraceFieldKind kind, string about = "", bool optional = false) => new(name, kind, about, optional);
}
