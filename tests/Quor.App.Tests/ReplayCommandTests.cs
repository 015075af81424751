/*
 * Drives the simulate and replay commands in-process through QuorApp.Run, with strings for
 * standard input, output and errors. Most tests record a short scripted run with Recorded, replay
 * it headless, often after an edit to the file, and check the exit code and message: 0 for a run
 * that plays as recorded, 1 for one that parts from its recording, 2 for a file or flags refused.
 * Files go in a folder unique to the test instance, deleted by Dispose.
 */
using System.Text;

namespace Quor.App.Tests;

public sealed class ReplayCommandTests : IDisposable
{
    private const string Script = "1.1 press\n2.0 release\n2.6 press\n4.0 release\n";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Quor(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The script reaches simulate as standard input, which "--script -" names, and the trace is
    /// what simulate prints. The path is the same on each call, so a second recording in one test
    /// would overwrite the first.
    /// </summary>
    private string Recorded(params string[] extra)
    {
        var (code, trace, error) = Quor(Script, ["simulate", "--script", "-", "--level", "4", "--seed", "7", .. extra]);
        Assert.True(code == 0, error);
        string path = Path.Combine(folder, "run.jsonl");
        File.WriteAllText(path, trace);
        return path;
    }

    [Fact]
    public void A_simulated_session_replays_as_recorded()
    {
        string path = Recorded();
        var (code, output, error) = Quor("", "replay", path, "--headless");
        Assert.True(code == 0, error);
        Assert.Contains("as recorded", output);
    }

    [Theory]
    [InlineData("--game-speed", "70", "\"settings\":{\"gameSpeed\":70}")]
    [InlineData("--press-mode", "toggle", "\"settings\":{\"pressMode\":\"toggle\"}")]
    public void A_session_at_another_speed_or_press_mode_says_so_in_its_first_line_and_replays_as_recorded(string flag, string value, string field)
    {
        string path = Recorded(flag, value);
        var lines = File.ReadAllLines(path);
        Assert.Contains(field, lines[0]);
        var (code, output, error) = Quor("", "replay", path, "--headless");
        Assert.True(code == 0, error);
        Assert.Contains("as recorded", output);

        // Only the speed case goes on to replay with its setting taken out.
        if (flag != "--game-speed")
        {
            return;
        }
        // Played at the normal speed, the same presses land elsewhere in the run.
        File.WriteAllLines(path, [lines[0].Replace(field + ",", "", StringComparison.Ordinal).Replace("," + field, "", StringComparison.Ordinal), .. lines[1..]]);
        Assert.DoesNotContain("settings", File.ReadLines(path).First());
        (code, _, error) = Quor("", "replay", path, "--headless");
        Assert.Equal(1, code);
        Assert.Contains("parts from the recorded run", error);
    }

    [Theory]
    // The press's own line, and the pointer event that made it, moved six frames on.
    [InlineData("\"event\":\"Press\"", "\"t\":1.1", "\"t\":1.2")]
    [InlineData("\"id\":0,", "\"frame\":66", "\"frame\":72")]
    public void An_edited_press_is_found_where_the_runs_part(string marker, string from, string to)
    {
        string path = Recorded();
        var lines = File.ReadAllLines(path);
        int edited = Array.FindIndex(lines, l => l.Contains(marker, StringComparison.Ordinal) && l.Contains(from, StringComparison.Ordinal));
        // Index 0 is the header and -1 means not found, so both fail here.
        Assert.True(edited > 0, $"no line with {marker} and {from}");
        // The frame in the second case is the press time in sixtieths: 1.1 s is frame 66, and 1.2
        // s is frame 72.
        lines[edited] = lines[edited].Replace(from, to, StringComparison.Ordinal);
        File.WriteAllLines(path, lines);

        var (code, _, error) = Quor("", "replay", path, "--headless");
        Assert.Equal(1, code);
        // The index counts from 0 and the message from 1.
        Assert.Contains($"parts from the recorded run at line {edited + 1}", error);
        Assert.Contains("recorded: " + lines[edited], error);
    }

    [Fact]
    public void A_replay_reads_and_writes_none_of_the_stored_progress()
    {
        string data = Path.Combine(folder, "data");
        string path = Recorded("--data-dir", data);
        var before = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);
        // The player's record has moved on since; the replay starts from the one in the file all the same.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{}");
        // The snapshot takes over the test's own change, so what is compared below is only what
        // the replay did.
        before[Path.Combine(data, "preferences.json")] = "{}"u8.ToArray();

        var (code, _, error) = Quor("", "replay", path, "--headless");

        Assert.True(code == 0, error);
        // Comparing the names as well catches a file the replay added, which the loop over the old
        // ones would miss.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(data).Order());
        foreach (var (file, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(file));
        }
    }

    [Fact]
    public void A_file_recorded_on_other_content_is_refused_unless_that_content_is_named()
    {
        string pack = Path.Combine(folder, "pack");
        CopyContent(Path.Combine(AppContext.BaseDirectory, "content"), pack);
        // A line break after the JSON changes the file's bytes but not the level, and that is
        // enough to count as other content.
        File.AppendAllText(Path.Combine(pack, "levels", "level-004.json"), "\n");
        var (code, trace, error) = Quor(Script, "simulate", "--script", "-", "--level", "4", "--content", pack);
        Assert.True(code == 0, error);
        string path = Path.Combine(folder, "pack.jsonl");
        File.WriteAllText(path, trace);

        var refused = Quor("", "replay", path, "--headless");
        Assert.Equal(2, refused.Code);
        Assert.Contains("line 1, field \"content\": recorded on other content", refused.Err);
        Assert.Empty(refused.Out);

        var played = Quor("", "replay", path, "--headless", "--content", pack);
        Assert.True(played.Code == 0, played.Err);
    }

    // The reader's faults, file by file, are checked headless (Quor.Tests' ReplayFileTests); here, what the command
    // makes of one.
    [Fact]
    public void A_malformed_file_exits_with_code_2_and_one_line_naming_the_file_the_line_and_the_field()
    {
        string path = Recorded();
        var lines = File.ReadAllLines(path).ToList();
        // Index 1 makes it the second line, right after the header; the event has a ring but no
        // score.
        lines.Insert(1, "{\"event\":\"RingSmashed\",\"t\":1,\"ring\":3}");
        File.WriteAllLines(path, lines);
        var (code, output, error) = Quor("", "replay", path, "--headless");
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Equal($"quor replay: {path}: line 2, field \"score\": missing\n", error);
    }

    [Fact]
    public void A_byte_order_mark_before_the_first_line_is_read_past()
    {
        string path = Recorded();
        // The array is built in full, old bytes included, before WriteAllBytes truncates the same
        // file.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        var (code, output, error) = Quor("", "replay", path, "--headless");
        Assert.True(code == 0, error);
        Assert.Contains("as recorded", output);
    }

    [Fact]
    public void A_named_pipe_is_refused_at_once()
    {
        string path = Path.Combine(folder, "pipe.jsonl");
        // Waiting for mkfifo to exit makes sure the pipe exists before the replay looks for it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            mkfifo.WaitForExit();
        }
        // Opening a pipe for reading blocks while nothing has it open for writing, so the call
        // runs on a task and a hang fails after 30 seconds instead of stopping the test run.
        var run = Task.Run(() => Quor("", "replay", path, "--headless"));
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the replay waited on the pipe");
        Assert.Equal(2, run.Result.Code);
        Assert.Equal($"quor replay: {path}: cannot be read: '{path}' is a named pipe, not a regular file\n", run.Result.Err);
    }

    [Fact]
    public void A_file_of_more_than_a_million_lines_is_read_to_its_end()
    {
        string path = Recorded();
        // Taken before the writer below empties the file it comes from.
        var header = File.ReadLines(path).First();
        using (var writer = new StreamWriter(path, append: false, new UTF8Encoding(false)))
        {
            writer.WriteLine(header);
            // With the header this makes 1,000,001 lines, just past the million.
            for (int i = 0; i < 1_000_000; i++)
            {
                writer.WriteLine("{\"event\":\"ComboEnded\",\"t\":1}");
            }
        }
        var (code, _, error) = Quor("", "replay", path, "--headless");
        // Read whole and played: the replayed run has no such lines, and says where it parts.
        Assert.Equal(1, code);
        Assert.StartsWith($"quor replay: {path} parts from the recorded run at line 2", error);
    }

    [Theory]
    [InlineData("replay needs the replay FILE first")]
    [InlineData("unknown option '--fast'", "x.jsonl", "--fast")]
    public void Bad_flags_exit_with_code_2_and_the_usage(string reason, params string[] args)
    {
        // The first case gives no further arguments, so the command sees replay alone.
        var (code, _, error) = Quor("", ["replay", .. args]);
        Assert.Equal(2, code);
        Assert.StartsWith("quor replay: " + reason, error);
        Assert.Contains("usage: quor replay FILE", error);
    }

    /// <summary>
    /// Folders come first, since File.Copy does not create the one it copies into; the search does
    /// not return the root, so it is made separately.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
        }
    }
}
