/*
 * Runs the "check" command in process through QuorApp.Run, which has the autoplayer play every
 * level of a content folder, and reads its exit code, table, messages and attempt files. Run
 * supplies the command word and captures both outputs; Pack builds a short copy of the shipped
 * content that a test may then spoil. The exit codes under test are 0 when all levels are won, 1
 * when a level is lost or the output folder cannot be made, and 2 when the flags or the content
 * are refused. Attempt files are also compared with what "simulate" prints and fed back to
 * "replay".
 */
namespace Quor.App.Tests;

public sealed class CheckCommandTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Holds the packs and attempts of one test case; Dispose deletes it whole, so nothing a test
    /// writes may go elsewhere.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-check-test-" + Guid.NewGuid().ToString("N"));

    public CheckCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(["check", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the last newline, so the number of rows is
    /// the number of printed lines.
    /// </summary>
    private static string[] Rows(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A copy of the shipped content with its first <paramref name="levels"/> levels only.</summary>
    private string Pack(int levels)
    {
        string pack = Path.Combine(folder, "pack");
        foreach (var dir in Directory.GetDirectories(Shipped, "*", SearchOption.AllDirectories))
        {
            // Folders come before files because File.Copy does not create missing ones. The pack
            // folder itself appears as the parent of its first subfolder.
            Directory.CreateDirectory(dir.Replace(Shipped, pack, StringComparison.Ordinal));
        }
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(Shipped, pack, StringComparison.Ordinal));
        }
        foreach (var file in Directory.GetFiles(Path.Combine(pack, "levels")))
        {
            // The number is what follows "level-" in the name: "level-004" gives "004", parsed as
            // 4, and with levels at 3 that file is deleted.
            if (int.Parse(Path.GetFileNameWithoutExtension(file)["level-".Length..], System.Globalization.CultureInfo.InvariantCulture) > levels)
            {
                File.Delete(file);
            }
        }
        return pack;
    }

    [Fact]
    public void The_shipped_levels_are_all_won_and_each_attempt_is_kept()
    {
        string outDir = Path.Combine(folder, "attempts");
        var (code, output, error) = Run("--out", outDir);
        // The command's error text serves as the failure message, so a lost level is named in the
        // test report.
        Assert.True(code == 0, error);
        var rows = Rows(output);
        Assert.Equal("level  rings  ring type  preset        won   seconds  score  presses", rows[0]);
        // The spaces around the word keep it to the "won" column, so letters inside another word
        // are not counted.
        Assert.Equal(300, rows.Count(r => r.Contains(" yes ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rows, r => r.Contains(" no ", StringComparison.Ordinal));
        // Aligned: every row as long as the header.
        Assert.All(rows[1..301], r => Assert.Equal(rows[0].Length, r.Length));
        Assert.StartsWith("  300     77  Eight ", rows[300], StringComparison.Ordinal);
        // Row 0 is the header and rows 1 to 300 are the levels, which leaves the summary at 301.
        Assert.Equal($"300 of 300 levels won; every level's attempt is in {outDir}", rows[301]);
        Assert.Equal(300, Directory.GetFiles(outDir, "level-*.jsonl").Length);
    }

    [Fact]
    public void A_level_that_cannot_be_won_fails_the_check_naming_it_and_its_attempt()
    {
        string pack = Pack(3);
        // The top ring, the ball's first, is all obstacles: no press is ever safe.
        File.WriteAllText(Path.Combine(pack, "levels", "level-002.json"), """{ "levelPlatformTypeID": 0, "levelPlatformsData": ["00000000", "11111111"] }""");
        string outDir = Path.Combine(folder, "attempts");
        var (code, output, error) = Run("--content", pack, "--out", outDir, "--seed", "4");
        Assert.Equal(1, code);
        var rows = Rows(output);
        // A header, three levels and the summary: the lost level does not stop the check, and
        // levels 1 and 3 are still played and won.
        Assert.Equal(5, rows.Length);
        // The preset may be any name, but the time must be 900 seconds and a fraction, the limit
        // at which the autoplayer gives up, with no score and no presses.
        Assert.Matches(@"^    2      2  Eight      \S.* no     900\.\d\d      0        0$", rows[2]);
        Assert.Contains(" yes ", rows[1], StringComparison.Ordinal);
        Assert.Contains(" yes ", rows[3], StringComparison.Ordinal);
        string attempt = Path.Combine(outDir, "level-002.jsonl");
        Assert.Equal(
            $"quor check: level 2 (levels/level-002.json) is not winnable: the autoplayer found no way down in 900 simulated seconds; its attempt: {attempt}\n",
            error.Replace("\r\n", "\n", StringComparison.Ordinal));
        // The attempt is a replay of the session: it plays again on the pack as it was recorded.
        Assert.Equal(0, QuorApp.Run(["replay", attempt, "--headless", "--content", pack], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_won_level_s_attempt_is_what_simulate_prints_for_it()
    {
        string pack = Pack(3);
        string outDir = Path.Combine(folder, "attempts");
        // The seed must be the same here and in the simulate call below, or the two texts could
        // not be expected to match.
        Assert.Equal(0, Run("--content", pack, "--out", outDir, "--seed", "7").Code);
        // After two levels of the same session, so nothing carries over from one level to the next.
        var simulated = new StringWriter();
        Assert.Equal(0, QuorApp.Run(["simulate", "--autoplay", "--content", pack, "--level", "3", "--seed", "7"], simulated, TextWriter.Null));
        // The whole text is compared, so any difference in events, times or formatting between the
        // two commands fails the test.
        Assert.Equal(simulated.ToString(), File.ReadAllText(Path.Combine(outDir, "level-003.jsonl")));
    }

    [Fact]
    public void A_broken_level_file_is_refused_before_anything_is_played_or_written()
    {
        string pack = Pack(3);
        File.WriteAllText(Path.Combine(pack, "levels", "level-003.json"), """{ "levelPlatformTypeID": 0, "levelPlatformsData": ["000000002x"] }""");
        string outDir = Path.Combine(folder, "attempts");
        var (code, output, error) = Run("--content", pack, "--out", outDir);
        Assert.Equal(2, code);
        Assert.Empty(output);
        // The message gives both counts: the third level has index 2, and [0] is the first ring
        // string in its list.
        Assert.StartsWith("quor check: levels/level-003.json, level 3 (index 2), field \"levelPlatformsData[0]\"", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The missing folder shows that the content is read and refused before the output folder
        // is made.
        Assert.False(Directory.Exists(outDir));
    }

    [Fact]
    public void An_out_folder_that_cannot_be_made_exits_with_code_1_saying_so()
    {
        // A folder cannot be made beneath a regular file, whatever rights the user has, so this
        // fails in the same way for root.
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        string outDir = Path.Combine(file, "attempts");
        var (code, output, error) = Run("--content", Pack(1), "--out", outDir);
        // The code is 1, not 2, because the flag itself is accepted and only making the folder
        // fails. Naming the file directly as --out is refused as a bad flag with code 2, as a case
        // further down shows.
        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.StartsWith($"quor check: cannot make the folder '{outDir}' for the attempts: ", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--seed takes a whole number from 0 to 18446744073709551615, not 'x'", "--seed", "x")]
    [InlineData("--out needs a value", "--out")]
    [InlineData("--content: no folder 'no-such-folder-here'", "--content", "no-such-folder-here")]
    [InlineData("--out: '{file}' is a file, not a folder", "--out", "{file}")]
    public void Bad_flags_exit_with_code_2_the_reason_and_the_usage(string reason, params string[] args)
    {
        // Attribute arguments must be constants, so the cases write {file} and the real path is
        // put in here, both in the arguments and in the expected reason.
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        var (code, output, error) = Run([.. args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal))]);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("quor check: " + reason.Replace("{file}", file, StringComparison.Ordinal), error, StringComparison.Ordinal);
        Assert.Contains("usage: quor check", error, StringComparison.Ordinal);
    }
}
