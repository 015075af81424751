using Quor.Content;
using Quor.Engine.Diagnostics;

namespace Quor.Localization;

/// <summary>
/// The texts of one language, with English behind them: a term the chosen table lacks shows its English text (one
/// warning per such term when the tables are read); a term no table has shows itself (one warning the first time).
/// Main thread only.
/// </summary>
public sealed class Localizer
{
    public const string FallbackLanguage = "en";

    private readonly LocalizationTable english;
    private readonly LocalizationTable? chosen;
    private readonly HashSet<string> warnedUnknown = new(StringComparer.Ordinal);

    /// <param name="log">Where the chosen table's missing terms are told; standard error when none is given (the
    /// tables may be read on a worker, before any world).</param>
    public Localizer(LocalizationTable english, LocalizationTable? chosen = null, Logger? log = null)
    {
        this.english = english ?? throw new ArgumentNullException(nameof(english));
        this.chosen = chosen is { } c && c.Language != english.Language ? c : null;
        if (this.chosen == null)
        {
            return;
        }
        log ??= new Logger();
        foreach (var term in english.TermNames)
        {
            if (!this.chosen.TryGet(term, out _))
            {
                log.Warning("[Localization] The term \"{0}\" has no text in {1}; the English text serves.", term, this.chosen.File);
            }
        }
    }

    /// <summary>The language the texts are in.</summary>
    public string Language => chosen?.Language ?? english.Language;

    /// <summary>
    /// Reads every table and speaks <paramref name="language"/> (null: the system's language). A language without a
    /// table gets English; a folder without an English table uses the shipped tables. A malformed table, in whatever
    /// language, stops the load with a <see cref="ContentException"/>.
    /// </summary>
    public static Localizer Load(ContentFolder folder, string? language = null, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        // A content folder without tables of its own (a level pack) speaks with the shipped ones.
        if (!File.Exists(folder.PathOf(LocalizationTable.FileOf(FallbackLanguage))))
        {
            folder = ContentFolder.Default;
        }
        // Every table is read, so a fault in one stops every start, not only those in its language.
        LocalizationTable? english = null;
        LocalizationTable? chosen = null;
        language ??= SystemLanguage.Detect();
        foreach (var code in LocalizationTable.Available(folder))
        {
            var table = LocalizationTable.Load(folder, code);
            if (code == FallbackLanguage)
            {
                english = table;
            }
            else if (code == language)
            {
                chosen = table;
            }
        }
        return new Localizer(english!, chosen, log);
    }

    /// <summary>The text of <paramref name="term"/>, its parameters as written.</summary>
    public string Get(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        if (chosen != null && chosen.TryGet(term, out var text))
        {
            return text;
        }
        if (english.TryGet(term, out text))
        {
            return text;
        }
        if (warnedUnknown.Add(term))
        {
            Log.Warning("[Localization] No table has the term \"{0}\".", term);
        }
        return term;
    }

    /// <summary>The text of <paramref name="term"/> with its parameter <paramref name="parameter"/> set to <paramref name="value"/>.</summary>
    public string Get(string term, string parameter, string value) => TextTemplate.Fill(Get(term), parameter, value);
}
