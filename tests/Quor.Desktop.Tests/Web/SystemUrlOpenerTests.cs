/*
 * Checks which program and arguments SystemUrlOpener would start on each system, without starting
 * one. The opener takes its launching function as a constructor argument, so the tests hand it
 * Record, which keeps the start info in a list, or a lambda that throws. xUnit builds a new
 * instance for each test case, so the list begins empty every time.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quor.Desktop.Web;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Timing;
using OS = Quor.Desktop.Web.SystemUrlOpener.OSPlatform;

namespace Quor.Desktop.Tests.Web;

public sealed class SystemUrlOpenerTests
{
    private readonly List<ProcessStartInfo> started = [];

    [Theory]
    [InlineData("Linux", "xdg-open", new[] { "https://quor.game/privacy?x=%22a%22" })]
    [InlineData("MacOS", "open", new[] { "https://quor.game/privacy?x=%22a%22" })]
    [InlineData("Windows", "rundll32", new[] { "url.dll,FileProtocolHandler", "https://quor.game/privacy?x=%22a%22" })]
    public void Starts_the_opener_directly_with_the_address_as_one_argument(string platform, string program, string[] arguments)
    {
        var opener = new SystemUrlOpener(Enum.Parse<OS>(platform), Record);

        // The quotes must still be %22 when they reach the program: passing on an unescaped form
        // of the address would fail the comparison below.
        opener.Open(new Uri("https://quor.game/privacy?x=%22a%22"));

        var info = Assert.Single(started);
        Assert.Equal(program, info.FileName);
        Assert.Equal(arguments, info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://quor.game/privacy")]
    [InlineData("privacy.html")]
    public void Refuses_everything_but_web_addresses(string address)
    {
        var opener = new SystemUrlOpener(OS.Linux, Record);

        // RelativeOrAbsolute lets privacy.html parse instead of throwing here. Uri.Scheme throws
        // on a relative address, so the opener has to turn it away before it reads the scheme.
        opener.Open(new Uri(address, UriKind.RelativeOrAbsolute));

        Assert.Empty(started);
    }

    [Fact]
    public void Missing_opener_program_is_logged_not_thrown()
    {
        var opener = new SystemUrlOpener(OS.Linux, _ => throw new Win32Exception(2, "No such file or directory"));
        // The game opens addresses on its world's thread: the warning goes to that world's log.
        using var log = new World(new ManualClock()).Context.Log.Capture();

        opener.Open(new Uri("https://quor.game/terms"));

        // The text ends with the message given to Win32Exception above, not one looked up from the
        // system, so it reads the same on every platform.
        Assert.Equal(["Could not open https://quor.game/terms: No such file or directory"], log.Warnings);
    }

    private Process? Record(ProcessStartInfo info)
    {
        started.Add(info);
        return null;
    }
}
