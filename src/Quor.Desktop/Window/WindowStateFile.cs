using System.Buffers;
using System.Text;
using System.Text.Json;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Window;

/// <summary>
/// The window's own file in the data folder, <see cref="FileName"/>, apart from the game's preferences: a small JSON
/// object written atomically when the window closes. A file that cannot be read is moved aside with a timestamped name
/// and the window opens as if there were none; a value out of range is dropped with a warning.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";

    /// <summary>The remembered state; null when there is none or it could not be read (logged to <paramref name="log"/>,
    /// standard error when none is given: the window opens before its world).</summary>
    public static WindowState? Load(string folder, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        log ??= new Logger();
        var path = Path.Combine(folder, FileName);
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return null;
            }
            // Bounded, never a pipe or a device, never a link out of the folder: a hostile file must not hang or fill
            // the start, and the next save must not write through it.
            bytes = BoundedFile.ReadAllBytes(path, MaxBytes, folder);
        }
        catch (Exception e) when (e is NotARegularFileException or FileTooLargeException or OutsideRootException)
        {
            // Moved aside, so the save at the close writes a file of its own where it was.
            MoveAside(path, e.Message, log);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Window file {0} could not be read ({1}); the window opens with its defaults.", path, e.Message);
            return null;
        }
        try
        {
            return Parse(bytes, log);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            MoveAside(path, e.Message, log);
            return null;
        }
    }

    /// <summary>Writes <paramref name="state"/> through a temporary file renamed over the old one; a failure is logged.</summary>
    public static void Save(string folder, WindowState state, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        log ??= new Logger();
        ArgumentNullException.ThrowIfNull(state);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = new ArrayBufferWriter<byte>(256);
            using (var writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("width", state.Width);
                writer.WriteNumber("height", state.Height);
                if (state.X is { } x && state.Y is { } y)
                {
                    writer.WriteNumber("x", x);
                    writer.WriteNumber("y", y);
                }
                writer.WriteBoolean("fullscreen", state.Fullscreen);
                writer.WriteBoolean("overlay", state.OverlayShown);
                writer.WriteEndObject();
            }
            AtomicFile.Write(path, bytes.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Window file {0} could not be written: {1}", path, e.Message);
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static readonly string[] Fields = ["width", "height", "x", "y", "fullscreen", "overlay"];

    private static WindowState Parse(byte[] bytes, Logger log)
    {
        ReadOnlySpan<byte> text = bytes;
        // An editor's byte-order mark, accepted as the preferences accept it.
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }
        using var doc = JsonDocument.Parse(StrictUtf8.GetString(text), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it is not a JSON object");
        }
        foreach (var p in root.EnumerateObject())
        {
            if (Array.IndexOf(Fields, p.Name) < 0)
            {
                log.Warning("Window file: \"{0}\" is not a field of it; it is left out.", p.Name);
            }
        }
        int width = Size(root, "width", WindowOptions.DefaultWidth, log);
        int height = Size(root, "height", WindowOptions.DefaultHeight, log);
        int? x = Position(root, "x", log);
        int? y = Position(root, "y", log);
        if (x == null || y == null)
        {
            x = y = null;
        }
        return new WindowState(width, height, x, y, Flag(root, "fullscreen", log), Flag(root, "overlay", log));
    }

    private static int Size(JsonElement root, string name, int fallback, Logger log)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return fallback;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= GameWindow.MinSize && n <= MaxSize)
        {
            return n;
        }
        log.Warning("Window file: \"{0}\" is {1}, not a size from {2} to {3}; the default serves.", name, v.GetRawText(), GameWindow.MinSize, MaxSize);
        return fallback;
    }

    private static int? Position(JsonElement root, string name, Logger log)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return null;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Math.Abs(n) <= MaxSize * 4)
        {
            return n;
        }
        log.Warning("Window file: \"{0}\" is {1}, not a position; the system places the window.", name, v.GetRawText());
        return null;
    }

    private static bool Flag(JsonElement root, string name, Logger log)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return false;
        }
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }
        log.Warning("Window file: \"{0}\" is {1}, not true or false; false serves.", name, v.GetRawText());
        return false;
    }

    private const int MaxSize = 8192;

    // The game writes about a hundred bytes.
    private const int MaxBytes = 64 * 1024;

    private static void MoveAside(string path, string reason, Logger log) =>
        AtomicFile.MoveAsideUnreadable(path, reason, "Window file", "the window opens with its defaults", log);
}
