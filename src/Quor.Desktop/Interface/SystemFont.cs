using System.Diagnostics;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Interface;

/// <summary>Finds a TrueType font of the system at run time: first in the usual font folders, then by asking fontconfig.
/// The game ships no font of its own.</summary>
public static class SystemFont
{
    // Plain, well-spaced sans faces, most wanted first, as file names across the usual systems.
    private static readonly string[] RegularNames =
    [
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "OpenSans-Regular.ttf",
        "Ubuntu-R.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf",
    ];

    private static readonly string[] BoldNames =
    [
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "OpenSans-Bold.ttf",
        "Ubuntu-B.ttf", "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf",
    ];

    /// <summary>The folders searched, with their subfolders, before fontconfig is asked.</summary>
    public static IReadOnlyList<string> Folders { get; } = BuildFolders();

    /// <summary>A regular (or, with <paramref name="bold"/>, bold) sans font file; null when the system has none.</summary>
    public static string? Find(bool bold) => FindIn(Folders, bold) ?? AskFontconfig(bold);

    /// <summary>The first wanted font file under <paramref name="folders"/>, searched one wanted name at a time.</summary>
    public static string? FindIn(IReadOnlyList<string> folders, bool bold)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var names = bold ? BoldNames : RegularNames;
        foreach (var name in names)
        {
            foreach (var folder in folders)
            {
                var found = Search(folder, name, depth: 3);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static string? Search(string folder, string name, int depth)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return null;
            }
            var direct = Path.Combine(folder, name);
            if (File.Exists(direct))
            {
                return direct;
            }
            if (depth == 0)
            {
                return null;
            }
            foreach (var sub in Directory.EnumerateDirectories(folder))
            {
                var found = Search(sub, name, depth - 1);
                if (found != null)
                {
                    return found;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder only means the font is elsewhere.
        }
        return null;
    }

    private static string? AskFontconfig(bool bold)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(bold ? "sans-serif:bold" : "sans-serif");
            using var process = Process.Start(info);
            if (process == null)
            {
                return null;
            }
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            // Only faces the window library reads; fontconfig may answer with a bitmap or collection file.
            return process.ExitCode == 0 && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info("fontconfig is not available ({0})", e.GetType().Name);
            return null;
        }
    }

    private static string[] BuildFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            list.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        }
        else if (OperatingSystem.IsMacOS())
        {
            list.Add("/System/Library/Fonts");
            list.Add("/Library/Fonts");
            list.Add(Path.Combine(home, "Library", "Fonts"));
        }
        else
        {
            list.Add("/usr/share/fonts/truetype");
            list.Add("/usr/share/fonts");
            list.Add("/usr/local/share/fonts");
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
        }
        return [.. list];
    }
}
