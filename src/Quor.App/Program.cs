using System.Text;
using Quor.App;
using Quor.Desktop.Diagnostics;

NativeHeap.UseOneArena();

// Buffered: a simulated session prints thousands of trace lines.
var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false), 1 << 16) { AutoFlush = false };
int code = QuorApp.Run(args, Console.In, output, Console.Error);
try
{
    output.Dispose();
}
catch (IOException e)
{
    // A full disk or a closed pipe behind standard output; a command that saw it first has said so already.
    if (code == 0)
    {
        Console.Error.WriteLine($"quor: cannot write to standard output: {e.Message}");
        code = 1;
    }
}
return code;
