/*
 * Checks how DataFolder.Resolve picks the data folder: from platform and environment variables
 * when the host names none, otherwise from the host's folder. Variables come through a lookup
 * delegate, so the tests never touch the real environment.
 */
using Quor.Desktop.Storage;

namespace Quor.Desktop.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME=/srv/data;HOME=/home/ada", "/srv/data|Quor")]
    [InlineData("Linux", "XDG_DATA_HOME=;HOME=/home/ada", "/home/ada|.local|share|Quor")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/data;HOME=/home/ada", "/home/ada|.local|share|Quor")]
    [InlineData("MacOS", "HOME=/Users/ada", "/Users/ada|Library|Application Support|Quor")]
    [InlineData("Windows", @"APPDATA=C:\Users\ada\AppData\Roaming", @"C:\Users\ada\AppData\Roaming|Quor")]
    public void Folder_follows_each_systems_convention(string platform, string environment, string expected)
    {
        var variables = new Dictionary<string, string>();
        foreach (var pair in environment.Split(';'))
        {
            // Splitting into at most two parts turns "XDG_DATA_HOME=" into a name with an empty
            // value, which differs from a variable that is absent and looked up as null.
            var parts = pair.Split('=', 2);
            variables[parts[0]] = parts[1];
        }

        var folder = DataFolder.Resolve(null, Enum.Parse<DataFolderPlatform>(platform), name => variables.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(expected.Split('|')), folder);
    }

    [Fact]
    public void Host_folder_wins_and_is_made_absolute()
    {
        // The lookup answers "/ignored" for every name, so any use of a variable would show in the
        // result.
        var folder = DataFolder.Resolve("saves/here", DataFolderPlatform.Linux, _ => "/ignored");

        Assert.Equal(Path.GetFullPath("saves/here"), folder);
    }
}
