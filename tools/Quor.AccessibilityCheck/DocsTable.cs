namespace Quor.AccessibilityCheck;

/// <summary>Puts a table into a Markdown file between its two markers, "&lt;!-- NAME table --&gt;" and
/// "&lt;!-- end of NAME table --&gt;".</summary>
internal static class DocsTable
{
    /// <summary>Whether <paramref name="path"/> (a --docs FILE) is missing, said before anything is measured.</summary>
    public static bool Missing(string? path)
    {
        if (path == null || File.Exists(path))
        {
            return false;
        }
        Console.Error.WriteLine($"Quor.AccessibilityCheck: --docs {path}: no such file");
        return true;
    }

    public static bool Write(string path, string name, string table)
    {
        string text;
        try
        {
            text = File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Quor.AccessibilityCheck: --docs {path} cannot be read: {e.Message}");
            return false;
        }
        string begin = $"<!-- {name} table -->\n";
        string end = $"<!-- end of {name} table -->";
        int from = text.IndexOf(begin, StringComparison.Ordinal);
        int to = from < 0 ? -1 : text.IndexOf(end, from, StringComparison.Ordinal);
        if (to < 0)
        {
            Console.Error.WriteLine($"Quor.AccessibilityCheck: {path} has no \"{begin.Trim()}\" ... \"{end}\" markers");
            return false;
        }
        try
        {
            File.WriteAllText(path, string.Concat(text.AsSpan(0, from + begin.Length), table, text.AsSpan(to)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Quor.AccessibilityCheck: --docs {path} cannot be written: {e.Message}");
            return false;
        }
        return true;
    }
}
