namespace Quor.AccessibilityCheck;

/// <summary>Puts a table into a Markdown file between its two markers, "&lt;!-- NAME table --&gt;" and
/// "&lt;!-- end of NAME table --&gt;".</summary>
internal static class DocsTable
{
    public static bool Write(string path, string name, string table)
    {
        var text = File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal);
        string begin = $"<!-- {name} table -->\n";
        string end = $"<!-- end of {name} table -->";
        int from = text.IndexOf(begin, StringComparison.Ordinal);
        int to = from < 0 ? -1 : text.IndexOf(end, from, StringComparison.Ordinal);
        if (to < 0)
        {
            Console.Error.WriteLine($"Quor.AccessibilityCheck: {path} has no \"{begin.Trim()}\" ... \"{end}\" markers");
            return false;
        }
        File.WriteAllText(path, string.Concat(text.AsSpan(0, from + begin.Length), table, text.AsSpan(to)));
        return true;
    }
}
