/*
 * Reads one real recording back through ReplayFile.Parse, then checks that damaged copies of it
 * are refused with the right message. Record plays a headless scripted session behind the lazy
 * Recorded, whose array the tests share, so each one copies the lines before it changes any. Parse
 * turns lines back into the bytes of a file, and a refusal has to start with that file's name.
 */
using System.Text;
using System.Text.RegularExpressions;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Tests.Replay;

/// <summary>The replay file's reader on its own: a malformed file is refused with one line naming the file, the line and
/// the field, before anything is played.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// No file of this name is opened: it is handed to the parser beside the bytes, and every
    /// expected message starts with it.
    /// </summary>
    private const string Name = "run.jsonl";

    // A short scripted session, recorded once for every case.
    private static readonly Lazy<string[]> Recorded = new(Record);

    /// <summary>
    /// The seed, level and frame length chosen here end up in the header line. The header test and
    /// the patterns of the bad-header cases, such as "seed":7, rely on them, so a change here has
    /// to be carried over there.
    /// </summary>
    private static string[] Record()
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        var host = new HeadlessHost(7, 1f / 60f, context);
        var script = PressScript.Parse("script", new StringReader("1.1 press\n2.0 release\n2.6 press\n4.0 release\n"));
        var output = new StringWriter();
        var options = new SimulationOptions { Script = script, LevelNumber = 4, Seed = 7 };
        new GameSimulation(GameContent.Load(ContentFolder.Default), GameSettings.Defaults, options, new TextTraceSink(output), host).Run();
        // The trace ends in a line break, and without RemoveEmptyEntries that would leave an empty
        // last entry and put the line count one off.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Puts back the line breaks that Record's split took away, the last one included. The caller
    /// disposes the file it gets.
    /// </summary>
    private static ReplayFile Parse(IEnumerable<string> lines) =>
        ReplayFile.Parse(Name, Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));

    [Fact]
    public void A_recorded_session_is_read_whole()
    {
        using var file = Parse(Recorded.Value);
        Assert.Equal(ReplaySource.Simulate, file.Header.Source);
        Assert.Equal(7UL, file.Header.Seed);
        Assert.Equal(4, file.Header.Level);
        Assert.Equal(Recorded.Value.Length, file.LineCount);
        Assert.True(file.EndsWithProgress);
        Assert.Equal(Recorded.Value, file.ReadLines());
    }

    public static TheoryData<string, string> BadLines => new()
    {
        { "not json at all", "line 2: not JSON" },
        { "[1, 2]", "line 2: not a JSON object" },
        { "{\"event\":\"RingSmashed\",\"t\":1,\"ring\":3}", "line 2, field \"score\": missing" },
        { "{\"event\":\"RingSmashed\",\"t\":1,\"ring\":3,\"score\":1,\"bonus\":2}", "line 2, field \"bonus\": not a field of RingSmashed" },
        { "{\"event\":\"Teleport\",\"t\":1}", "line 2, field \"event\": \"Teleport\" is not an event of the game" },
        { "{\"event\":\"Pointer\",\"t\":1,\"frame\":3,\"id\":0,\"x\":1,\"y\":1,\"down\":\"yes\"}", "line 2, field \"down\": \"yes\" is not true or false" },
        { "{\"event\":\"Press\",\"t\":1,\"pad\":\"" + new string('x', 70_000) + "\"}", "line 2: longer than 65,536 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_malformed_line_is_refused_in_one_line_naming_the_file_the_line_and_the_field(string line, string named)
    {
        var lines = Recorded.Value.ToList();
        // Index 1 is the second line, so the header above it stays valid and the inserted line is
        // the first thing wrong.
        lines.Insert(1, line);
        var e = Assert.Throws<ReplayFormatException>(() => Parse(lines));
        Assert.StartsWith($"{Name}: {named}", e.Message);
        // The message quotes parts of the bad input, and must still stay on one line.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("\"version\":1", "\"version\":3", "line 1, field \"version\": version 3 is not one this build reads (it reads versions 1 and 2)")]
    [InlineData("\"version\":1", "\"version\":2", "line 1, field \"scene\": missing")]
    [InlineData("\"stored\":\\[", "\"scene\":{},\"stored\":[", "line 1, field \"scene.frame\": missing")]
    [InlineData("\"seed\":7,", "", "line 1, field \"seed\": missing")]
    [InlineData("\"source\":\"simulate\"", "\"source\":\"phone\"", "line 1, field \"source\": \"phone\" is neither")]
    [InlineData("\"language\":\"en\"", "\"language\":\"\\ud800\"", "line 1, field \"language\": holds an escaped lone surrogate")]
    [InlineData("\"game\":\"", "\"game\":\"\\udfff", "line 1, field \"game\": holds an escaped lone surrogate")]
    [InlineData("\"key\":\"quor-", "\"key\":\"\\ud801quor-", "line 1, field \"stored\": holds an escaped lone surrogate")]
    [InlineData("\"language\":\"en\"", "\"language\":\"e\\u0007n\"", "line 1, field \"language\": holds a control character")]
    [InlineData("\"frameSeconds\":0.016666666666666666", "\"frameSeconds\":1e-300", "line 1, field \"frameSeconds\": 1E-300 is not a frame length between 0.001 and 1 s")]
    [InlineData("\"width\":\\d+", "\"width\":16384", "line 1, field \"width\": 16384 is not between 1 and 8192")]
    public void A_bad_replay_line_is_refused_naming_its_field(string from, string to, string named)
    {
        var lines = Recorded.Value.ToArray();
        // A pattern: the screen's size is whatever the services had.
        lines[0] = new Regex(from).Replace(lines[0], to, 1);
        // A pattern that no longer matches leaves the header intact, so nothing is thrown and the
        // case fails here instead of passing unnoticed.
        var e = Assert.Throws<ReplayFormatException>(() => Parse(lines));
        Assert.StartsWith($"{Name}: {named}", e.Message);
    }
}
