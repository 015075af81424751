using System.CommandLine;
using Quor.Content;
using Quor.Localization;

namespace Quor.App;

/// <summary>The --language flag of the game and of quor screenshot: one of the shipped tables' codes.</summary>
internal static class LanguageOption
{
    public static Option<string?> Create()
    {
        var shipped = LocalizationTable.Available(ContentFolder.Default);
        var list = string.Join(", ", shipped);
        return CommandLineReader.Text(
            "--language", "CODE", $"the language of the texts: {list} (default: the system's, else en)", "--language needs a language code",
            code => Array.IndexOf(shipped, code) >= 0 ? null : $"--language takes one of {list}, not '{code}'");
    }
}
