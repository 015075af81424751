using Microsoft.Win32.SafeHandles;
using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>
/// A replay file checked whole and held open: its header and counts, and readers that go through it again from the
/// start (<see cref="OpenInput"/> for what the replay feeds, <see cref="OpenLines"/> for the recorded lines to compare
/// with), none of which keeps what it has read, so a file of any length is read in the same bounded memory. Anything
/// malformed (a line that is not a JSON object, a missing, unknown or bad field, an unknown event or version, a line
/// over <see cref="MaxLineBytes"/> bytes, a frame holding more than <see cref="MaxFrameBytes"/> of input and answers)
/// throws a <see cref="ReplayFormatException"/> naming the file, the line and the field.
/// </summary>
public sealed class ReplayFile : IDisposable
{
    /// <summary>The longest line read; the game writes none longer (a web reply goes in pieces, outside texts are cut).</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>The most lines of input and answers one frame holds: what a reader keeps at a time.</summary>
    public const int MaxFrameBytes = 4 * 1024 * 1024;

    private readonly ReplayBytes bytes;

    private ReplayFile(string name, ReplayBytes bytes, ReplayParser summary)
    {
        Name = name;
        this.bytes = bytes;
        Header = summary.Header!;
        LineCount = summary.Lines;
        FrameCount = summary.FrameCount;
        EndsWithProgress = summary.EndsWithProgress;
        LastRunFrame = summary.LastRunFrame;
    }

    /// <summary>The file's name as the messages give it.</summary>
    public string Name { get; }

    public ReplayHeader Header { get; }

    /// <summary>How many lines the file holds, the header among them.</summary>
    public long LineCount { get; }

    /// <summary>How many frames the session ticked.</summary>
    public int FrameCount { get; }

    /// <summary>Whether the session ended with its progress line, as a whole session does (a run saved at its end does not).</summary>
    public bool EndsWithProgress { get; }

    /// <summary>The frame (from 1) whose tick began the session's last run: its first press in the last scene, or that
    /// scene's start when it had none.</summary>
    public int LastRunFrame { get; }

    /// <summary>Opens and checks the file at <paramref name="path"/>; it stays open until <see cref="Dispose"/>.</summary>
    public static ReplayFile Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        SafeFileHandle handle;
        try
        {
            handle = BoundedFile.OpenRegular(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"{path}: cannot be read: {e.Message}");
        }
        return Check(path, ReplayBytes.Of(handle));
    }

    /// <summary>Checks a replay held in memory.</summary>
    public static ReplayFile Parse(string name, ReadOnlyMemory<byte> bytes) => Check(name, ReplayBytes.Of(bytes));

    /// <summary>Reads the input and the outside answers to feed from the start: a window's frames, or a simulation's
    /// pointer events.</summary>
    public ReplayInput OpenInput() => new(this, bytes);

    /// <summary>Reads the recorded lines from the start, to compare a replayed run with.</summary>
    public ReplayLines OpenLines() => new(Name, bytes);

    /// <summary>Every frame of a window session, in order, read as they are enumerated.</summary>
    public IEnumerable<RecordedFrame> ReadFrames()
    {
        var input = OpenInput();
        while (input.TryNextFrame(out var frame))
        {
            yield return frame;
        }
    }

    /// <summary>Every line as written, the header first, read as they are enumerated.</summary>
    public IEnumerable<string> ReadLines()
    {
        var lines = OpenLines();
        while (lines.Next())
        {
            yield return System.Text.Encoding.UTF8.GetString(lines.Line);
        }
    }

    public void Dispose() => bytes.Dispose();

    private static ReplayFile Check(string name, ReplayBytes bytes)
    {
        try
        {
            var reader = new ReplayLineReader(name);
            var lines = new ReplayLineSource(bytes, reader);
            var summary = new ReplayParser(reader, keep: false);
            while (lines.Next())
            {
                summary.Take(lines.Line);
            }
            summary.Finish();
            return new ReplayFile(name, bytes, summary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes.Dispose();
            throw new ReplayFormatException($"{name}: cannot be read: {e.Message}");
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }
}
