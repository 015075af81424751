/*
 * Checks how the game's texts are read, filled in and chosen by language. Most tests build a small
 * table in memory and hand it to LocalizationTable.Read, which shows the fallback to English and
 * the errors that stop a load. Filling of named parameters and detection of the system language
 * are tested on plain values, without a table. The last test reads the shipped tables, so a term
 * added to the game without its text in one of those languages fails there.
 */
using System.Text;
using Quor.Content;
using Quor.Engine.Diagnostics;
using Quor.Localization;

namespace Quor.Tests.Localization;

public sealed class LocalizationTests
{
    /// <summary>
    /// The terms are the inside of a JSON object, put into an otherwise complete table and parsed
    /// under the language's own file name, so that an error points at the terms and names that
    /// file.
    /// </summary>
    private static LocalizationTable Table(string language, string terms) =>
        LocalizationTable.Read(language, ContentRecord.Parse(LocalizationTable.FileOf(language), Encoding.UTF8.GetBytes("{\"name\": \"x\", \"terms\": {" + terms + "}}")));

    [Fact]
    public void A_term_missing_in_one_language_shows_its_English_text_after_one_warning_naming_it()
    {
        var english = Table("en", "\"Skins\": \"Skins\", \"LevelCleared\": \"Level {value} cleared!\"");
        var german = Table("de", "\"LevelCleared\": \"Level {value} geschafft!\"");
        var logger = new Logger();
        // Capturing starts before the localizer exists, so a warning given while it is built would
        // count as much as one given at a lookup.
        using var log = logger.Capture();
        var texts = new Localizer(english, german, logger);
        Assert.Equal("de", texts.Language);
        Assert.Equal("Skins", texts.Get("Skins"));
        // The second lookup matters: a warning for each lookup would make two, and Assert.Single
        // below would fail.
        Assert.Equal("Skins", texts.Get("Skins"));
        Assert.Equal("Level 5 geschafft!", texts.Get("LevelCleared", Terms.ValueParameter, "5"));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("\"Skins\"", warning);
        Assert.Contains("localization/de.json", warning);
    }

    [Theory]
    [InlineData("\"LevelCleared\": \"Level {value cleared\"", "never closed")]
    [InlineData("\"LevelCleared\": \"Level value} cleared\"", "no \\\"{\\\"")]
    [InlineData("\"LevelCleared\": \"Level {the value} cleared\"", "not a plain word")]
    [InlineData("\"LevelCleared\": 5", "must be a text")]
    [InlineData("\"LevelCleared\": \"Level {level} cleared\"", "has a parameter \\\"{level}\\\" the game does not fill; it fills {value}")]
    [InlineData("\"LevelCleared\": \"Level {value} of {count}\"", "has a parameter \\\"{count}\\\" the game does not fill")]
    [InlineData("\"Close\": \"Close {value}\"", "has a parameter \\\"{value}\\\", but the game fills none in this text")]
    [InlineData("\"LevelClear\": \"Level {value} cleared\"", "is not a term of the game")]
    public void A_malformed_table_stops_the_load_naming_the_file_and_the_term(string terms, string reason)
    {
        var e = Assert.Throws<ContentException>(() => Table("fr", terms));
        // The slice takes the term's name from between the first two quotes: in "LevelCleared": 5
        // it runs from index 1 up to the quote at index 13.
        Assert.StartsWith("localization/fr.json, term \"" + terms[1..terms.IndexOf('"', 1)] + "\": ", e.Message);
        // The inline reasons hold a backslash before each quote, which the message does not have,
        // so it is taken out before comparing.
        Assert.Contains(reason.Replace("\\\"", "\"", StringComparison.Ordinal), e.Message);
    }

    [Fact]
    public void A_field_a_table_does_not_have_stops_the_load_naming_it()
    {
        // The valid "terms" stands beside the stray "term", so the load can't be failing for want
        // of the real field.
        var e = Assert.Throws<ContentException>(() => LocalizationTable.Read("fr", ContentRecord.Parse("localization/fr.json",
            "{\"name\": \"x\", \"terms\": {}, \"term\": {}}"u8.ToArray())));
        Assert.StartsWith("localization/fr.json, field \"term\": ", e.Message);
    }

    [Theory]
    [InlineData("Level {value}!", "Level 12!")]
    [InlineData("{value}", "12")]
    [InlineData("{{value}} is {value}", "{value} is 12")]
    [InlineData("No parameter", "No parameter")]
    [InlineData("{other} {value}", "{other} 12")]
    public void Parameters_are_filled_by_name(string text, string shown)
    {
        // A null result means the text is well formed. Check accepts {other} too; a parameter the
        // game does not fill is refused when a table is read.
        Assert.Null(TextTemplate.Check(text));
        // Doubled braces come out as single ones and are not filled: {{value}} gives {value}. A
        // parameter of another name stays as written.
        Assert.Equal(shown, TextTemplate.Fill(text, Terms.ValueParameter, "12"));
    }

    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, "fr_CA.UTF-8", "de_DE.UTF-8", "fr")]
    [InlineData("it:en", "C.UTF-8", "de_DE.UTF-8", "it")]
    [InlineData(null, "C", "POSIX", null)]
    [InlineData(null, null, "en-GB", "en")]
    [InlineData(null, null, null, null)]
    public void The_system_language_comes_from_the_locale_variables(string? language, string? all, string? lang, string? expected)
    {
        // The rows fix the order: LANGUAGE first, by the first entry of its list, then LC_ALL,
        // then LANG. C and POSIX name no language, so they give null.
        var vars = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.Detect(v => vars.GetValueOrDefault(v)));
    }

    [Fact]
    public void Every_shipped_table_has_every_term_the_game_uses_and_an_unknown_language_speaks_English()
    {
        var folder = ContentFolder.Default;
        var languages = LocalizationTable.Available(folder);
        Assert.Contains("en", languages);
        Assert.True(languages.Length >= 3);
        // Reflection collects the public constants of Terms, leaving out ValueParameter, which
        // names a parameter and not a term. Another constant that is no term would have to be left
        // out here as well.
        var used = typeof(Terms).GetFields().Where(f => f.IsLiteral && f.Name != nameof(Terms.ValueParameter)).Select(f => (string)f.GetRawConstantValue()!).ToArray();
        // Both sides are sorted, so order is free, but a constant left out of Terms.All, or listed
        // twice, fails.
        Assert.Equal(used.Order(StringComparer.Ordinal), Terms.All.Order(StringComparer.Ordinal));
        foreach (var language in languages)
        {
            var table = LocalizationTable.Load(folder, language);
            Assert.All(used, term => Assert.True(table.TryGet(term, out _), language + " lacks " + term));
        }
        Assert.Equal("en", Localizer.Load(folder, "xx").Language);
        Assert.Equal("fr", Localizer.Load(folder, "fr").Language);
    }
}
