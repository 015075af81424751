using System.Runtime.InteropServices;
using System.Text;

namespace Quor.Desktop.Diagnostics;

/// <summary>
/// Catches what native code prints straight to the process's standard output and error (the sound system's
/// libraries print dozens of lines when there is no sound card), so it can go to the log instead of the terminal.
/// </summary>
/// <remarks>Unix only; elsewhere the action just runs. Anything else the process prints meanwhile is caught too, so
/// keep the action short.</remarks>
internal static class NativeOutput
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;

    /// <summary>Runs <paramref name="action"/> with both streams going to a temporary file; returns what they got.</summary>
    public static string Capture(Action action)
    {
        if (OperatingSystem.IsWindows())
        {
            action();
            return "";
        }
        var path = Path.Combine(Path.GetTempPath(), "quor-native-" + Guid.NewGuid().ToString("N") + ".txt");
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No temporary folder: the lines reach the terminal as before.
            action();
            return "";
        }
        using (file)
        {
            int savedOut;
            int savedError;
            try
            {
                Flush();
                savedOut = Dup(StandardOutput);
                savedError = Dup(StandardError);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                action();
                return "";
            }
            int target = (int)file.SafeFileHandle.DangerousGetHandle();
            if (savedOut < 0 || savedError < 0 || Dup2(target, StandardOutput) < 0 || Dup2(target, StandardError) < 0)
            {
                Restore(ref savedOut, ref savedError);
                action();
                return "";
            }
            try
            {
                action();
            }
            finally
            {
                // C's own buffers still hold what was printed to a file without a line end.
                Flush();
                Restore(ref savedOut, ref savedError);
            }
            file.Position = 0;
            using var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: false, leaveOpen: true);
            return reader.ReadToEnd();
        }
    }

    private static void Restore(ref int savedOut, ref int savedError)
    {
        if (savedOut >= 0)
        {
            Dup2(savedOut, StandardOutput);
            Close(savedOut);
            savedOut = -2;
        }
        if (savedError >= 0)
        {
            Dup2(savedError, StandardError);
            Close(savedError);
            savedError = -2;
        }
    }

    private static void Flush() => FlushAll(IntPtr.Zero);

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int descriptor);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);

    [DllImport("libc", EntryPoint = "fflush")]
    private static extern int FlushAll(IntPtr stream);
}
