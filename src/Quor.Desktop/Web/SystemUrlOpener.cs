using System.ComponentModel;
using System.Diagnostics;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Web;

/// <summary>
/// Opens http and https addresses in the user's browser through the operating system's opener program (xdg-open on
/// Linux, open on macOS, the URL protocol handler on Windows), started directly with the address as one argument:
/// no shell and no command line is ever built from it. Any other address is ignored.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly OSPlatform platform;
    private readonly Func<ProcessStartInfo, Process?> start;

    public SystemUrlOpener()
        : this(CurrentPlatform(), Process.Start)
    {
    }

    /// <summary>For tests: the platform whose opener to use and what starts the process.</summary>
    internal SystemUrlOpener(OSPlatform platform, Func<ProcessStartInfo, Process?> start)
    {
        this.platform = platform;
        this.start = start;
    }

    internal enum OSPlatform
    {
        Linux,
        MacOS,
        Windows,
    }

    public void Open(Uri address)
    {
        if (!WebAddress.TryParse(address.OriginalString, out var checkedAddress))
        {
            return;
        }
        var info = StartInfo(platform, checkedAddress);
        try
        {
            // Not waited for: the opener hands the address to the browser and exits on its own.
            start(info)?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not open {0}: {1}", checkedAddress.AbsoluteUri, e.Message);
        }
    }

    internal static ProcessStartInfo StartInfo(OSPlatform platform, Uri address)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (platform)
        {
            case OSPlatform.Windows:
                info.FileName = "rundll32";
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case OSPlatform.MacOS:
                info.FileName = "open";
                break;
            default:
                info.FileName = "xdg-open";
                break;
        }
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.MacOS : OSPlatform.Linux;
}
