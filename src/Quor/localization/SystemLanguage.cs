namespace Quor.Localization;

/// <summary>
/// The language the system asks for. The program runs with invariant globalization, so the culture is read from the
/// locale variables as the C library would (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, first set wins; "C" and "POSIX" name
/// no language).
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The lower-case language code ("de" for "de_DE.UTF-8"), or null when the system names none.</summary>
    public static string? Detect(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        foreach (var name in Variables)
        {
            var value = getVariable(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }
            // LANGUAGE is a list of preferences: "fr_FR:en".
            var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            var code = CodeOf(first);
            if (code != null)
            {
                return code;
            }
        }
        return null;
    }

    public static string? Detect() => Detect(Environment.GetEnvironmentVariable);

    /// <summary>"de" for "de", "de_DE", "de-DE" or "de_DE.UTF-8@euro"; null for "C", "POSIX" or nothing usable.</summary>
    public static string? CodeOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        var span = locale.AsSpan().Trim();
        int end = span.IndexOfAny('_', '-', '.');
        if (end < 0)
        {
            end = span.IndexOf('@');
        }
        if (end >= 0)
        {
            span = span[..end];
        }
        if (span.Length is < 2 or > 3 || span.Equals("C", StringComparison.Ordinal))
        {
            return null;
        }
        foreach (char c in span)
        {
            if (!char.IsAsciiLetter(c))
            {
                return null;
            }
        }
        return span.ToString().ToLowerInvariant();
    }
}
