using System.Text;
using Quor.App;

// Buffered: a simulated session prints thousands of trace lines.
using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false), 1 << 16) { AutoFlush = false };
try
{
    return QuorApp.Run(args, Console.In, output, Console.Error);
}
finally
{
    output.Flush();
}
