using System.Runtime.InteropServices;

namespace Quor.App.Tests.Window;

/// <summary>Signals to child processes, as a service manager or a terminal sends them.</summary>
internal static partial class Signals
{
    public const int Terminate = 15;

    /// <summary>Sends <paramref name="signal"/> to <paramref name="pid"/>; false when there is no such process.</summary>
    public static bool Send(int pid, int signal) => Kill(pid, signal) == 0;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
