/*
 * Checks and fills texts in which a name in single braces is a parameter and a doubled brace
 * stands for one literal brace. Check, Parameters and Fill share no state; each scans left to
 * right and takes a doubled brace before it looks for a parameter, so the three must keep the same
 * rules. Parameters and Fill do not test for a closing brace, and an unclosed one makes them
 * throw, so a text goes through Check first.
 */
using System.Text;

namespace Quor.Localization;

/// <summary>Texts with named parameters in braces: "Level {value} cleared!".</summary>
public static class TextTemplate
{
    /// <summary>Why <paramref name="text"/> cannot be used, or null when it can.</summary>
    public static string? Check(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i++;
                    continue;
                }
                return "has a \"}\" with no \"{\" before it (write \"}}\" for the brace itself)";
            }
            if (c != '{')
            {
                continue;
            }
            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }
            // The name runs to the nearest closing brace, so "{a{b}" gives "a{b", which IsName
            // rejects.
            int end = text.IndexOf('}', i + 1);
            if (end < 0)
            {
                return "has a \"{\" that is never closed (write \"{{\" for the brace itself)";
            }
            var name = text.AsSpan(i + 1, end - i - 1);
            if (name.IsEmpty || !IsName(name))
            {
                return "has a parameter \"{" + name.ToString() + "}\" whose name is not a plain word";
            }
            i = end;
        }
        return null;
    }

    /// <summary>The names of the parameters in <paramref name="text"/>, which must have passed <see cref="Check"/>.</summary>
    public static IEnumerable<string> Parameters(string text)
    {
        // As an iterator, this method runs its null check only when enumeration starts. A name
        // used twice is returned twice.
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is '{' or '}' && i + 1 < text.Length && text[i + 1] == text[i])
            {
                i++;
                continue;
            }
            if (text[i] == '{')
            {
                int end = text.IndexOf('}', i + 1);
                yield return text[(i + 1)..end];
                i = end;
            }
        }
    }

    /// <summary>The text with each parameter named <paramref name="parameter"/> replaced by <paramref name="value"/>;
    /// other parameters are left as written. The text must have passed <see cref="Check"/>.</summary>
    public static string Fill(string text, string? parameter, string? value)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A text without braces comes back as the same string, with nothing built.
        if (text.IndexOfAny(['{', '}']) < 0)
        {
            return text;
        }
        var b = new StringBuilder(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Pairs are taken from the left: with "value" as 5, "{{{value}}}" becomes "{5}".
            if ((c == '{' || c == '}') && i + 1 < text.Length && text[i + 1] == c)
            {
                b.Append(c);
                i++;
                continue;
            }
            if (c != '{')
            {
                b.Append(c);
                continue;
            }
            int end = text.IndexOf('}', i + 1);
            var name = text.AsSpan(i + 1, end - i - 1);
            // The match is exact, including case. The value is appended without being scanned, so
            // braces in it stay as they are, and a null value leaves nothing in the parameter's
            // place.
            if (parameter != null && name.SequenceEqual(parameter))
            {
                b.Append(value);
            }
            else
            {
                b.Append(text, i, end - i + 1);
            }
            i = end;
        }
        return b.ToString();
    }

    /// <summary>
    /// True for an empty name too, which is why Check tests for that separately.
    /// </summary>
    private static bool IsName(ReadOnlySpan<char> name)
    {
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }
}
