/*
 * Feeds bad flags to QuorApp.Run with no command word before them and checks that they are refused
 * with a reason and the usage text. Each case gives the expected start of the message, then the
 * arguments that cause it. Run calls the program in process with two string writers, so standard
 * output and the error output can be judged apart.
 */
namespace Quor.App.Tests;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The number cases sit outside the accepted ranges: a width of 100 is under the minimum of
    /// 180, and 1001 frames a second is one past the maximum.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--seconds takes a number of seconds of at least 0, not 'soon'", "--seconds", "soon")]
    [InlineData("--seconds takes a number of seconds of at least 0, not '-1'", "--seconds", "-1")]
    [InlineData("--seed takes a whole number from 0 to 18446744073709551615, not '-3'", "--seed", "-3")]
    [InlineData("--data-dir needs a folder path", "--data-dir", "")]
    [InlineData("--trace needs a file in a folder that exists, not '/no/such/folder/trace.jsonl'", "--trace", "/no/such/folder/trace.jsonl")]
    [InlineData("--trace needs a file path", "--trace", "")]
    [InlineData("--width takes a number of pixels from 180 to 8192, not '100'", "--width", "100")]
    [InlineData("--max-fps takes a number of frames a second from 0 (no cap) to 1000, not '-1'", "--max-fps", "-1")]
    [InlineData("--max-fps takes a number of frames a second from 0 (no cap) to 1000, not '1001'", "--max-fps", "1001")]
    [InlineData("--max-fps takes a number of frames a second from 0 (no cap) to 1000, not 'fast'", "--max-fps", "fast")]
    [InlineData("--max-fps needs a value", "--max-fps")]
    [InlineData("--antialias and --no-antialias cannot be given together", "--antialias", "--no-antialias")]
    // An @ argument is not a file of more arguments.
    [InlineData("unknown option '@args.txt'", "@args.txt")]
    [InlineData("--content: no folder '/no/such/content'", "--content", "/no/such/content")]
    public void Bad_flags_exit_with_code_2_and_say_why(string reason, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        // Nothing may reach standard output on a refusal, so a script that reads it never takes an
        // error for a result.
        Assert.Empty(output);
        Assert.StartsWith($"quor: {reason}", error);
        Assert.Contains("usage: quor", error);
    }
}
