using System.Text;
using Microsoft.Win32.SafeHandles;
using Quor.App;
using Quor.Desktop.Diagnostics;

NativeHeap.UseOneArena();

// Buffered: a simulated session prints thousands of trace lines.
var output = new StreamWriter(StandardOutput(), new UTF8Encoding(false), 1 << 16) { AutoFlush = false };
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

// A pipe is written through its descriptor, not the console's stream, which takes a closed pipe for success:
// `quor simulate | head -1` must stop with an error, not run on. A file or a terminal keeps the console's stream,
// which writes where the standard error's lines went before it.
static Stream StandardOutput()
{
    if (!OperatingSystem.IsWindows())
    {
        try
        {
            var pipe = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
            if (!pipe.CanSeek && Quor.Engine.Services.BoundedFile.SpecialKind("/proc/self/fd/1") is "a named pipe" or "a socket")
            {
                return pipe;
            }
            pipe.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No descriptor 1: the console's stream copes.
        }
    }
    return Console.OpenStandardOutput();
}
