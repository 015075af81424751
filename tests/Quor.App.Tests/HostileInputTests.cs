/*
 * Spoils a private copy of the shipped content, a script, the stored preferences or standard
 * output, then runs the game without a window and checks how it ends. Most tests follow one path:
 * the constructor copies the content, the test alters it through Change or by placing a pipe, link
 * or large file, and Simulate runs the command in process under a time limit. Refusals must give
 * exit code 2 and a short message, and content that is merely odd must still play. The pipe,
 * device and shell cases use mkfifo, /dev and /bin/sh, so they need a Unix system.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Quor.App.Tests;

/// <summary>
/// Content folders and scripts a careless or hostile hand made, on real files through <c>quor simulate</c>: each is
/// a normal run or exit code 2 with one line naming the file, the item and the field, never a stack trace or a hang.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A new instance is made for each test case, so each one spoils its own copy and the shipped
    /// content stays as it is for the others.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quor-hostile-").FullName;

    public HostileInputTests()
    {
        // Subfolders are made first because File.Copy does not create them; the content folder
        // itself appears as their parent.
        foreach (var dir in Directory.GetDirectories(Shipped, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(Shipped, Content, StringComparison.Ordinal));
        }
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(Shipped, Content, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Lies one level below the temporary folder, which leaves room for scripts, data and link
    /// targets that must be outside the content.
    /// </summary>
    private string Content => Path.Combine(folder, "content");

    /// <summary>
    /// A recursive delete removes a symbolic link itself and does not follow it. The cases that
    /// link to /etc and to the folder above depend on that.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Simulate(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // On a worker with a time limit: before these faults were mended, some of them hung.
        var run = Task.Run(() => QuorApp.Run(["simulate", .. args], new StringReader(input), output, error));
        // Wait gives false when the time is up, which fails the test instead of blocking the
        // suite. An exception thrown by the command is rethrown here and fails the test too.
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the simulation did not end");
        return (run.Result, output.ToString(), error.ToString());
    }

    // Replaces the first `find` in a shipped file; "<FF>" in the replacement is the raw byte 0xFF.
    private void Change(string file, string find, string replace)
    {
        var path = Path.Combine(Content, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops a case from passing or failing for the wrong reason when the shipped file has
        // changed and the text to replace is gone.
        Assert.True(at >= 0, $"{file} no longer holds {find}");
        var changed = text[..at] + replace + text[(at + find.Length)..];
        // A string cannot carry the raw byte: the character U+00FF would be encoded as the two
        // bytes C3 BF, which is valid UTF-8. The text is therefore cut at each marker and the byte
        // is written between the pieces.
        var parts = changed.Split("<FF>");
        using var stream = File.Create(path);
        for (int i = 0; i < parts.Length; i++)
        {
            stream.Write(Encoding.UTF8.GetBytes(parts[i]));
            // There is one marker fewer than there are pieces, so no byte follows the last one;
            // text without a marker is a single piece and is written unchanged.
            if (i < parts.Length - 1)
            {
                stream.WriteByte(0xFF);
            }
        }
    }

    // File, text found, its replacement, and the one line the command prints.
    [Theory]
    [InlineData("levels/level-001.json", "\"levelPlatformsData\": [", "\"levelPlatformsData\": [\"\\ud800\", ",
        "levels/level-001.json, field \"levelPlatformsData[0]\": holds an escaped lone surrogate")]
    [InlineData("settings.json", "\"adAppKey\": \"", "\"adAppKey\": \"<FF>",
        "settings.json: is not valid UTF-8 (byte ")]
    [InlineData("color-presets.json", "\"name\": \"", "\"name\": \"\\udfff",
        "color-presets.json, field \"levelColorPresets[0].name\": holds an escaped lone surrogate")]
    [InlineData("levels/level-001.json", "\"levelPlatformTypeID\": 0,", "\"levelPlatformTypeID\": 0, \"speed\": 2,",
        "levels/level-001.json, level 1 (index 0), field \"speed\": is not a known field here")]
    [InlineData("tuning.json", "\"minReviveScore\"", "\"minRevivescore\": 5, \"minReviveScore\"",
        "tuning.json, field \"minRevivescore\": is not a known field here")]
    [InlineData("tuning.json", "\"platformsRotationSpeed\": 60", "\"platformsRotationSpeed\": 1e39",
        "tuning.json, field \"platformsRotationSpeed\": must be a number, found 1e39")]
    [InlineData("ring-types.json", "\"model\": \"ring-8\"", "\"model\": \"ring-8\", \"modle\": \"ring-10\"",
        "ring-types.json, ring type 0, field \"modle\": is not a known field here")]
    [InlineData("color-presets.json", "\"levelColorPresets\":", "\"levelColourPresets\": [], \"levelColorPresets\":",
        "color-presets.json, field \"levelColourPresets\": is not a known field here")]
    [InlineData("audio.json", "\"playlists\":", "\"playlist\": [], \"playlists\":",
        "audio.json, field \"playlist\": is not a known field here")]
    [InlineData("settings.json", "\"adsEnabled\": true,", "\"adsEnabled\": true, \"adsEnabled\": false,",
        "settings.json, field \"adsEnabled\": is given twice in one object")]
    [InlineData("settings.json", "\"adsEnabled\": true,", "\"adsEnabled\": true, \"\\u0061dsEnabled\": false,",
        "settings.json, field \"adsEnabled\": is given twice in one object")]
    [InlineData("skins.json", "\"id\": \"classic\"", "\"id\": \"classic\", \"id\": \"other\"",
        "skins.json, field \"skins[0].id\": is given twice in one object")]
    [InlineData("skins.json", "\"id\": \"classic\"", "\"id\": \"clas\\u0000sic\"",
        "skins.json, skin 0, field \"id\": must be a non-empty name without \",\", control characters")]
    [InlineData("skins.json", "\"id\": \"classic\"", "\"id\": \"clas\\nsic\"",
        "skins.json, skin 0, field \"id\": must be a non-empty name without \",\", control characters")]
    [InlineData("audio.json", "\"tempo\": 80", "\"tempo\": 0",
        "audio.json, audio item 5, field \"tempo\": is 0; a tempo lies from 30 to 240")]
    [InlineData("audio.json", "\"recipe\": \"hit\"", "\"recipe\": \"thud\"",
        "audio.json, audio item 4, field \"recipe\": is \"thud\"")]
    [InlineData("audio.json", "\"note\": \"E2\"", "\"note\": \"H9\"",
        "audio.json, audio item 4, field \"note\": is \"H9\", which is no note name")]
    public void A_bad_content_file_is_one_line_naming_file_item_and_field_and_exit_code_2(string file, string find, string replace, string expected)
    {
        Change(file, find, replace);

        // One simulated second keeps the run short should the content be accepted by mistake.
        var (code, output, error) = Simulate("", "--autoplay", "--content", Content, "--seconds", "1");

        Assert.Equal(2, code);
        Assert.Empty(output);
        // Exactly one line is allowed, so a stack trace or a second complaint fails here.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, because some expected texts stop before a detail such as the
        // byte position.
        Assert.StartsWith("quor simulate: " + expected, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each kind would harm a reader that simply opened the file: a pipe with no writer blocks,
    /// /dev/zero never ends, and a huge file fills memory.
    /// </summary>
    [Theory]
    [InlineData("named pipe", "tuning.json: is a named pipe, not a regular file")]
    [InlineData("link to a device", "tuning.json: is a character device, not a regular file")]
    [InlineData("too large", "tuning.json: is larger than 16 MiB, the most a content file may hold")]
    public void A_content_file_that_is_no_regular_file_or_too_large_is_refused_unread(string kind, string expected)
    {
        var path = Path.Combine(Content, "tuning.json");
        // The shipped file has to go first, since neither mkfifo nor CreateSymbolicLink replaces
        // an existing path.
        File.Delete(path);
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // The 17 MiB of spaces puts the file 1 MiB over the limit of 16 MiB.
                File.WriteAllText(path, "{" + new string(' ', 17 * 1024 * 1024) + "}");
                break;
        }

        var (code, _, error) = Simulate("", "--autoplay", "--content", Content, "--seconds", "1");

        Assert.Equal(2, code);
        // The whole message is compared here, so nothing may follow the stated reason.
        Assert.Equal("quor simulate: " + expected, error.TrimEnd('\n'));
    }

    // What a pack may hold beside its files: the fingerprint and the readers look only at the files they read.
    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    [InlineData("link to the folder above")]
    [InlineData("link to a system folder")]
    [InlineData("sparse file")]
    public void Anything_beside_the_files_the_game_reads_is_left_alone(string kind)
    {
        // A pack of a dozen levels: what is beside the files is the case, and the check plays each level.
        foreach (var level in Directory.GetFiles(Path.Combine(Content, "levels"), "level-*.json").Order(StringComparer.Ordinal).Skip(12))
        {
            File.Delete(level);
        }
        var path = Path.Combine(Content, "notes");
        switch (kind)
        {
            case "named pipe":
                MakeFifo(path);
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to the folder above":
                // The target is relative to the link's own folder, so it leads to the parent of
                // the content. A walk that followed it would go round through
                // content/notes/content/notes without end.
                Directory.CreateSymbolicLink(path, "..");
                break;
            case "link to a system folder":
                Directory.CreateSymbolicLink(path, "/etc");
                break;
            default:
                using (var file = File.Create(path))
                {
                    // Setting the length writes no data, so the file is made at once, yet reading
                    // or hashing its 2 GiB would take long.
                    file.SetLength(2L * 1024 * 1024 * 1024);
                }
                break;
        }

        var (code, output, error) = Simulate("", "--autoplay", "--content", Content, "--seconds", "2");
        Assert.True(code == 0, error);
        // A Progress event shows that the session really ran, beyond the exit code.
        Assert.Contains("\"event\":\"Progress\"", output, StringComparison.Ordinal);

        // The check command reads the same pack by its own route, so it gets a run too. Its
        // attempts go beside the content folder, not into it.
        var check = Task.Run(() => QuorApp.Run(["check", "--content", Content, "--out", Path.Combine(folder, "attempts")], TextReader.Null, new StringWriter(), new StringWriter()));
        // Only the end of the run is asserted, not its exit code. The limit is longer than in
        // Simulate because every remaining level is played.
        Assert.True(check.Wait(TimeSpan.FromSeconds(120)), "the check did not end");
    }

    [Theory]
    [InlineData("loop", "localization/loop.json: cannot be read ('")]
    [InlineData("out", "levels/level-002.json: leads out of the content folder (to ")]
    [InlineData("pipe", "localization/xx.json: is a named pipe, not a regular file")]
    public void A_file_the_game_reads_that_loops_or_leads_out_or_is_a_pipe_is_refused_in_one_line(string kind, string expected)
    {
        switch (kind)
        {
            case "loop":
                // The link names itself, so resolving it never arrives at a file.
                File.CreateSymbolicLink(Path.Combine(Content, "localization", "loop.json"), "loop.json");
                break;
            case "out":
                var outside = Path.Combine(folder, "level.json");
                // The copy is an unchanged shipped level, so the only thing wrong with it is that
                // it lies outside the content folder.
                File.Copy(Path.Combine(Content, "levels", "level-002.json"), outside);
                File.Delete(Path.Combine(Content, "levels", "level-002.json"));
                File.CreateSymbolicLink(Path.Combine(Content, "levels", "level-002.json"), outside);
                break;
            default:
                // A localization file that no shipped name announces is still refused, so this
                // folder is searched for files and a stray one there counts as content.
                MakeFifo(Path.Combine(Content, "localization", "xx.json"));
                break;
        }

        var (code, output, error) = Simulate("", "--autoplay", "--content", Content, "--seconds", "1");

        Assert.Equal(2, code);
        Assert.Empty(output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quor simulate: " + expected, line, StringComparison.Ordinal);
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        // The pipe must exist before the command under test looks for it, so the helper waits for
        // mkfifo to end.
        mkfifo.WaitForExit();
    }

    [Theory]
    [InlineData("levels/level-001.json", "\"levelPlatformsData\": [", "\"levelPlatformsData\": [\"11111111\", ")]
    [InlineData("tuning.json", "\"playerSafeTime\": 0.05", "\"playerSafeTime\": -1")]
    [InlineData("tuning.json", "", "\uFEFF")]
    public void Content_the_game_can_play_is_played(string file, string find, string replace)
    {
        // The ring of obstacles goes in at the start of the list, the far end from the ball's
        // first ring, which is the last entry. Play can therefore begin, and the test asks for
        // play, not for a win.
        Change(file, find, replace);

        var (code, output, error) = Simulate("", "--autoplay", "--content", Content, "--seconds", "5");

        Assert.True(code == 0, error);
        Assert.Contains("\"event\":\"Progress\"", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("long line", "script.txt, line 1: is longer than 4096 characters")]
    [InlineData("device", "--script: '/dev/zero' is a character device, not a regular file")]
    [InlineData("too many lines", "script.txt, line 1000001: is past the 1,000,000 lines a script may hold")]
    [InlineData("bad word", "script.txt, line 2: has \"hold\" where \"press\" or \"release\" belongs")]
    public void A_bad_script_is_one_line_naming_it_and_exit_code_2(string kind, string expected)
    {
        var script = Path.Combine(folder, "script.txt");
        switch (kind)
        {
            case "long line":
                // With 7 characters and 5000 spaces the line is 5007 long, past the limit of 4096.
                File.WriteAllText(script, "1 press" + new string(' ', 5000) + "\n");
                break;
            case "bad word":
                File.WriteAllText(script, "# a comment\n1 hold\n");
                break;
            case "too many lines":
                // One line more than the million allowed; comment lines count towards the limit,
                // and the line reported is the first one past it.
                File.WriteAllText(script, string.Concat(Enumerable.Repeat("#\n", 1_000_001)));
                break;
            default:
                // The device is passed as the script itself and not through a link, so the message
                // names the path given.
                script = "/dev/zero";
                break;
        }

        var (code, _, error) = Simulate("", "--script", script);

        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the end is compared, because the message may begin with the temporary folder's
        // path, which differs from run to run.
        Assert.EndsWith(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_standard_output_ends_the_simulation_with_a_message_instead_of_a_stack_trace()
    {
        // This case needs a child process, because the failing output must be the program's real
        // standard output and not a writer passed to Run.
        var quor = Path.Combine(AppContext.BaseDirectory, "quor.dll");
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // After -c, sh takes the next arguments as $0 and $1, here the dotnet host and quor.dll;
        // the quotes keep paths with spaces whole. With exec the shell is replaced, so the exit
        // code is the program's own. Each write to /dev/full fails as if the disk were full.
        start.ArgumentList.Add("exec \"$0\" \"$1\" simulate --autoplay --runs 20 > /dev/full");
        // The dotnet command sets this variable for the processes it starts; where it is unset or
        // empty, the host is looked up on the PATH.
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        start.ArgumentList.Add(quor);
        using var child = Process.Start(start)!;
        // Reading starts before the wait, since a child that filled the error pipe with nobody
        // reading would block and never exit.
        var error = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the simulation did not end");

        Assert.Equal(1, child.ExitCode);
        Assert.Contains("quor simulate: cannot write the trace to the output: No space left on device", error.Result, StringComparison.Ordinal);
        // Stack frames in .NET exception text begin with this indented "at".
        Assert.DoesNotContain("   at ", error.Result, StringComparison.Ordinal);
    }

    [Fact]
    public void Stored_counters_at_the_largest_integer_stay_there_instead_of_wrapping()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // 2147483647 is int.MaxValue, so one unchecked increment would turn it into -2147483648.
        // The file is in place before the run, which loads it as the progress of an earlier
        // session.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            {"format":"quor-preferences","version":1,"entries":{
              "quor-currentscore":{"type":"int","value":2147483647},
              "quor-levelattempts":{"type":"int","value":2147483647},
              "quor-maxscore":{"type":"int","value":2147483647}}}
            """);

        var (code, output, error) = Simulate("", "--autoplay", "--data-dir", data, "--runs", "2");

        Assert.True(code == 0, error);
        // The last line of output is the latest progress, so it shows the counters after both
        // runs.
        var progress = JsonDocument.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal(int.MaxValue, progress.GetProperty("levelAttempts").GetInt32());
        Assert.Equal(int.MaxValue, progress.GetProperty("maxScore").GetInt32());
        // The current score need not stay at the maximum, so the test asks only that it has not
        // wrapped below zero.
        Assert.True(progress.GetProperty("currentScore").GetInt32() >= 0);
    }
}
