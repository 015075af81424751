/*
 * Checks the analytics log on real files in a temporary folder: one JSON object per line, appended
 * to what is there, with text that survives the round trip and failed writes that cost only a
 * warning. The fake clock starts at a fixed UTC instant and moves only when a test advances it, so
 * whole lines, timestamps included, can be compared as text. The tests read the file right after
 * the calls, without closing or flushing the writer, so an event has to be readable once its call
 * returns.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Quor.Desktop.Analytics;
using Quor.Desktop.Tests.Storage;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Quor.Engine.Timing;

namespace Quor.Desktop.Tests.Analytics;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FakeTimeProvider time = new(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));

    private string FilePath => Path.Combine(folder.Path, JsonLinesAnalytics.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_event_is_appended_as_one_json_object_on_its_own_line()
    {
        // A line from an earlier run, which must still come first afterwards; a writer that
        // truncated the file on opening would lose it.
        File.WriteAllText(FilePath, "{\"time\":\"earlier\",\"event\":\"start\"}\n");
        var analytics = new JsonLinesAnalytics(FilePath, time);

        analytics.Start();
        // The start event is stamped before this step and the four later ones after it, so they
        // share 01.5000000 while start keeps 00.0000000.
        time.Advance(TimeSpan.FromSeconds(1.5));
        analytics.ProgressionEvent(ProgressionStatus.Start, "1");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "1");
        analytics.ProgressionEvent(ProgressionStatus.Fail, "12");
        analytics.ErrorEvent(ErrorSeverity.Error, "no ring");

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(
            [
                """{"time":"earlier","event":"start"}""",
                """{"time":"2025-01-01T00:00:00.0000000Z","event":"start"}""",
                """{"time":"2025-01-01T00:00:01.5000000Z","event":"progression","status":"start","progression":"1"}""",
                """{"time":"2025-01-01T00:00:01.5000000Z","event":"progression","status":"complete","progression":"1"}""",
                """{"time":"2025-01-01T00:00:01.5000000Z","event":"progression","status":"fail","progression":"12"}""",
                """{"time":"2025-01-01T00:00:01.5000000Z","event":"error","severity":"error","message":"no ring"}""",
            ],
            lines);
        // Parses each line by itself, so none may depend on its neighbours to be valid JSON.
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
    }

    [Theory]
    [InlineData("said \"stop\" at C:\\games\\quor")]
    [InlineData("two\nlines\r\nand a\ttab")]
    [InlineData("<b>&amp;</b> 'quoted'")]
    [InlineData("é ✓ 😀 \u0001 \u2028")]
    public void A_message_comes_back_unchanged_from_its_single_line(string message)
    {
        var analytics = new JsonLinesAnalytics(FilePath, time);

        analytics.ErrorEvent(ErrorSeverity.Error, message);

        // ReadAllLines splits at both carriage return and line feed, so the message with line
        // breaks gives a single line only if they are escaped in the file.
        var line = Assert.Single(File.ReadAllLines(FilePath));
        using var json = JsonDocument.Parse(line);
        // GetString undoes the escapes, so the test fixes the text that comes back and not the way
        // it is escaped.
        Assert.Equal(message, json.RootElement.GetProperty("message").GetString());
    }

    [Fact]
    public void An_unwritable_file_loses_its_events_with_one_warning_and_never_throws()
    {
        // A file stands where the folder should be.
        var blocker = Path.Combine(folder.Path, "data");
        File.WriteAllText(blocker, "not a folder");
        // The path runs through a regular file, so neither the folder nor the log can be created.
        var analytics = new JsonLinesAnalytics(Path.Combine(blocker, JsonLinesAnalytics.FileName), time);
        // The game calls analytics on its world's thread: the warning goes to that world's log.
        using var log = new World(new ManualClock()).Context.Log.Capture();

        analytics.Start();
        analytics.ProgressionEvent(ProgressionStatus.Fail, "2");
        analytics.ErrorEvent(ErrorSeverity.Error, "x");

        // Three events are lost but one warning is expected, so repeats of the failure must stay
        // quiet.
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("[Analytics] Cannot write " + Path.Combine(blocker, JsonLinesAnalytics.FileName), warning, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_missing_data_folder_is_made()
    {
        var path = Path.Combine(folder.Path, "new", JsonLinesAnalytics.FileName);

        new JsonLinesAnalytics(path, time).Start();

        Assert.Single(File.ReadAllLines(path));
    }
}
