using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Analytics;

/// <summary>
/// The desktop's analytics SDK: appends each event as one JSON object on a line of its own to a local file, for
/// example {"time":"2025-01-01T00:00:00.0000000Z","event":"progression","status":"complete","progression":"3"}.
/// Fields: "time" (UTC, ISO 8601), "event" ("start", "progression" or "error"), then "status" ("start", "complete",
/// "fail") and "progression" for a progression, "severity" ("error") and "message" for an error.
/// </summary>
/// <remarks>
/// The file is opened for each event and closed again, so nothing is held between events and every line is complete
/// on disk when the call returns; each line is written in one call. One process writes a data folder's file at a time
/// (the folder's lock). A file that cannot be written loses that event and logs one warning; the next
/// warning comes only after a write has succeeded again. Never throws. Safe to call from any thread.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalyticsSdk
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool failing;

    public JsonLinesAnalytics(string filePath, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void Start() => Append("start", null, null, null, null);

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Append("progression", "status", StatusText(status), "progression", progression);

    public void ErrorEvent(ErrorSeverity severity, string message) =>
        Append("error", "severity", SeverityText(severity), "message", message);

    private static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => ((int)status).ToString(CultureInfo.InvariantCulture),
    };

    private static string SeverityText(ErrorSeverity severity) => severity switch
    {
        ErrorSeverity.Error => "error",
        _ => ((int)severity).ToString(CultureInfo.InvariantCulture),
    };

    private void Append(string kind, string? field1, string? value1, string? field2, string? value2)
    {
        lock (gate)
        {
            try
            {
                buffer.ResetWrittenCount();
                using (var json = new Utf8JsonWriter(buffer))
                {
                    json.WriteStartObject();
                    json.WriteString("time", time.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
                    json.WriteString("event", kind);
                    if (field1 != null)
                    {
                        json.WriteString(field1, value1);
                    }
                    if (field2 != null)
                    {
                        json.WriteString(field2, value2);
                    }
                    json.WriteEndObject();
                }
                buffer.Write("\n"u8);
                var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }
                // Unbuffered, so the whole line goes to the file in one write and never in pieces between others.
                using (var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0))
                {
                    long end = file.Seek(0, SeekOrigin.End);
                    try
                    {
                        file.Write(buffer.WrittenSpan);
                    }
                    catch (IOException)
                    {
                        // A full disk may take part of the line: the file goes back to its last whole one.
                        file.SetLength(end);
                        throw;
                    }
                }
                failing = false;
            }
            catch (Exception e)
            {
                if (!failing)
                {
                    failing = true;
                    Log.Warning("[Analytics] Cannot write {0}, events are dropped: {1}", FilePath, e.Message);
                }
            }
        }
    }
}
