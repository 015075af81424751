/*
 * Drives the simulate command in process through Run, which feeds a string as standard input and
 * returns the exit code with both captured texts. The refusal tests expect code 2 and a reason on
 * the error writer; the playing tests split the trace with Lines and look events up by name.
 * Content, data and stray files go into one temporary folder, created in the constructor and
 * deleted in Dispose for each test case.
 */
using System.Text.Json;

namespace Quor.App.Tests;

public sealed class SimulateCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-simulate-" + Guid.NewGuid().ToString("N"));

    public SimulateCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The input text is what "--script -" reads; tests that play by autoplay pass an empty string.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(["simulate", .. args], new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// A trace holds one JSON object per line. Dropping empty entries matters because the text
    /// after the last newline is empty and would make Parse throw; it also makes the last element
    /// the last event.
    /// </summary>
    private static JsonElement[] Lines(string trace) =>
        [.. trace.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)];

    /// <summary>
    /// The first string is the expected reason, the others the flags. The first two rows share one
    /// reason: naming no way to play and naming two are refused alike.
    /// </summary>
    [Theory]
    [InlineData("simulate needs exactly one of --autoplay, --human S and --script FILE")]
    [InlineData("simulate needs exactly one of --autoplay, --human S and --script FILE", "--autoplay", "--script", "-")]
    [InlineData("--level takes a level number from 1, not '0'", "--autoplay", "--level", "0")]
    [InlineData("--runs takes a number of runs from 1, not 'x'", "--autoplay", "--runs", "x")]
    [InlineData("--seconds takes a number of seconds above 0, not '0'", "--autoplay", "--seconds", "0")]
    [InlineData("--seed needs a value", "--autoplay", "--seed")]
    [InlineData("unknown option '--fast'", "--autoplay", "--fast")]
    [InlineData("--content: no folder 'no-such-folder-here'", "--autoplay", "--content", "no-such-folder-here")]
    [InlineData("--script: 'no-such-script.txt' does not exist", "--script", "no-such-script.txt")]
    [InlineData("--script: '.' is a folder, not a script file", "--script", ".")]
    public void Bad_flags_and_files_exit_with_code_2_and_say_why(string reason, params string[] args)
    {
        var (code, output, error) = Run("1 hold\n", args);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("quor simulate: " + reason, error);
        Assert.Contains("usage: quor simulate", error);
    }

    /// <summary>
    /// Each row names a file to overwrite, the broken text to put there and what the error must
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("levels/level-002.json", "{ \"levelPlatformTypeID\": 0, \"levelPlatformsData\": [\"0x\"] }", "levels/level-002.json")]
    // A table of a language the session does not speak still stops it.
    [InlineData("localization/de.json", "{ \"name\": \"Deutsch\", \"terms\": { \"NextLevel\": \"Weiter {\" } }", "localization/de.json, term \"NextLevel\": has a \"{\" that is never closed")]
    public void A_content_folder_with_a_bad_file_is_refused_naming_the_file(string file, string text, string named)
    {
        // The whole shipped content is copied first, so the one overwritten file is the only thing
        // that differs from a content folder that loads.
        CopyContent(Path.Combine(AppContext.BaseDirectory, "content"), folder);
        File.WriteAllText(Path.Combine(folder, file), text);
        var (code, _, error) = Run("", "--autoplay", "--content", folder);
        Assert.Equal(2, code);
        Assert.Contains(named, error);
    }

    [Fact]
    public void A_scripted_session_from_standard_input_keeps_its_progress_and_analytics_in_the_data_folder()
    {
        // The data folder is not created here, so the files found in it at the end also show that
        // the command made it.
        var data = Path.Combine(folder, "data");
        // Held long enough to finish the first level one way or the other, which saves the record.
        var (code, output, error) = Run("1.1 press\n2.5 release\n", "--script", "-", "--data-dir", data, "--seconds", "4", "--level", "1");
        Assert.True(code == 0, error);
        // The ball is held from 1.1 s to 2.5 s, 1.4 s in all, inside the 4 s session. The checks
        // below rely on the order of the trace: the Replay header comes first and Progress last,
        // with the one attempt counted.
        var lines = Lines(output);
        Assert.Equal("Replay", lines[0].GetProperty("event").GetString());
        var scene = lines.First(l => l.GetProperty("event").GetString() == "SceneStart");
        Assert.Equal(1, scene.GetProperty("level").GetInt32());
        Assert.Contains(lines, l => l.GetProperty("event").GetString() == "RingSmashed");
        var progress = lines[^1];
        Assert.Equal("Progress", progress.GetProperty("event").GetString());
        Assert.Equal(1, progress.GetProperty("levelAttempts").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")));
        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"progression\":\"1\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Autoplay_wins_a_level_and_the_same_command_prints_the_same_trace()
    {
        // Level and seed are both fixed, and the two outputs are compared as whole texts, so a
        // wall-clock time or an unseeded random number in the trace would fail the test.
        var first = Run("", "--autoplay", "--level", "3", "--seed", "9");
        var second = Run("", "--autoplay", "--level", "3", "--seed", "9");
        Assert.Equal(0, first.Code);
        Assert.Equal(first.Out, second.Out);
        var lines = Lines(first.Out);
        Assert.Contains(lines, l => l.GetProperty("event").GetString() == "Win");
        // The index counts from 0 while --level counts from 1: level 3 is index 2, and winning it
        // moves the stored index on to 3.
        Assert.Equal(3, lines[^1].GetProperty("currentLevelIndex").GetInt32());
    }

    /// <summary>
    /// Folders are made before files because File.Copy does not create a missing parent. Both
    /// listings return paths that begin with the source path, so replacing it with the target keeps
    /// the relative layout.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
        }
    }

    [Theory]
    [InlineData("1e300 press\n", "standard input, line 1: names 1e300 s, later than the 3600 s a script may run")]
    [InlineData("10 press\n3600.5 release\n", "standard input, line 2: names 3600.5 s")]
    public void A_script_time_past_an_hour_is_refused_rather_than_simulated(string script, string reason)
    {
        var (code, _, error) = Run(script, "--script", "-");
        Assert.Equal(2, code);
        Assert.StartsWith("quor simulate: " + reason, error);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "");
        var (code, _, error) = Run("", "--autoplay", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.StartsWith($"quor simulate: --data-dir: '{file}' is a file, not a folder", error);
    }
}
