/*
 * Rebuilds the tables of docs/replay-format.md from TraceSchema and compares them with the text
 * between the document's markers, once for each kind of line. RepositoryRoot finds the document
 * from wherever the tests run, and Table writes what should stand there. A failure prints the
 * whole expected table, ready to be put into the document.
 */
using System.Text;
using Quor.Replay;

namespace Quor.Tests.Replay;

/// <summary>The format's documentation lists the lines the trace schema has, with their fields, as the schema does.</summary>
public sealed class TraceSchemaDocsTests
{
    [Theory]
    [InlineData(TraceEventKind.Game)]
    [InlineData(TraceEventKind.Replay)]
    [InlineData(TraceEventKind.Shape)]
    public void The_documented_table_is_the_schema(TraceEventKind kind)
    {
        string doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "replay-format.md"));
        string begin = $"<!-- trace schema: {kind} lines, made from TraceSchema -->\n";
        int from = doc.IndexOf(begin, StringComparison.Ordinal);
        Assert.True(from >= 0, $"docs/replay-format.md has no \"{begin.Trim()}\" marker");
        from += begin.Length;
        // The end marker is the same for all tables, so the search starts behind this table's own
        // opening marker.
        int to = doc.IndexOf("<!-- end of trace schema -->", from, StringComparison.Ordinal);
        Assert.True(to >= 0, "the table has no end marker");
        string expected = Table(kind);
        // Assert.True with a message shows the expected table in full, where Assert.Equal would
        // shorten long strings.
        Assert.True(expected == doc[from..to].Replace("\r\n", "\n", StringComparison.Ordinal), "docs/replay-format.md should hold, between its markers:\n" + expected);
    }

    /// <summary>The table the documentation holds for the lines of <paramref name="kind"/>.</summary>
    internal static string Table(TraceEventKind kind)
    {
        var s = new StringBuilder();
        s.Append(kind switch
        {
            TraceEventKind.Game => "| event | fields | when |\n",
            TraceEventKind.Replay => "| event | fields | what it is |\n",
            _ => "| object | fields | what it is |\n",
        });
        s.Append("| --- | --- | --- |\n");
        // Shapes come from a list of their own, while the other two kinds are picked out of
        // Events. Rows keep the schema's order, so reordering the schema changes the document too.
        foreach (var e in kind == TraceEventKind.Shape ? TraceSchema.Shapes : TraceSchema.Events.Where(e => e.Kind == kind))
        {
            s.Append("| `").Append(e.Name).Append("` |");
            // Without fields the middle cell stays blank, and the row still has three columns.
            if (e.Fields.Count > 0)
            {
                // A field with a description becomes `name` (description), one without just
                // `name`.
                s.Append(' ').Append(string.Join(", ", e.Fields.Select(f => f.About.Length == 0 ? $"`{f.Name}`" : $"`{f.Name}` ({f.About})")));
            }
            // A bare pipe in the description would open a fourth column.
            s.Append(" | ").Append(e.About.Replace("|", "\\|", StringComparison.Ordinal)).Append(" |\n");
        }
        return s.ToString();
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the first one holding Quor.sln. Parent is null
        // at the drive's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quor.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("No Quor.sln above " + AppContext.BaseDirectory);
    }
}
