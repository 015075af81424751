using System.Diagnostics;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Interface;

/// <summary>Finds a TrueType font of the system at run time: the system's own choice of sans-serif face (asked of
/// fontconfig where there is one), else the best sans face in the usual font folders: the fallback when the game's own typeface is missing.</summary>
public static class SystemFont
{
    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The folders searched, with their subfolders, when fontconfig does not answer.</summary>
    public static IReadOnlyList<string> Folders { get; } = BuildFolders();

    /// <summary>A regular (or, with <paramref name="bold"/>, bold) sans font file; null when the system has none.</summary>
    /// <param name="log">Where a fontconfig that does not answer is told.</param>
    public static string? Find(bool bold, Logger log) => AskFontconfig(bold, log) ?? FindIn(Folders, bold);

    /// <summary>
    /// The best sans face under <paramref name="folders"/> (three levels deep): a .ttf file whose name says "Sans" (or,
    /// failing that, any .ttf) and, for <paramref name="bold"/>, "Bold"; faces that are also italic, mono, condensed,
    /// light or otherwise special rank below plain ones, shorter names above longer ones, then by name.
    /// </summary>
    public static string? FindIn(IReadOnlyList<string> folders, bool bold)
    {
        ArgumentNullException.ThrowIfNull(folders);
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (var folder in folders)
        {
            foreach (var file in Files(folder, depth: 3))
            {
                int rank = Rank(Path.GetFileNameWithoutExtension(file), bold);
                if (rank < bestRank || (rank == bestRank && string.CompareOrdinal(Path.GetFileName(file), Path.GetFileName(best)) < 0))
                {
                    best = file;
                    bestRank = rank;
                }
            }
        }
        return best;
    }

    // Lower is better; int.MaxValue is unusable.
    private static int Rank(string name, bool bold)
    {
        bool isBold = Has(name, "Bold") && !Has(name, "SemiBold") && !Has(name, "ExtraBold");
        if (isBold != bold)
        {
            return int.MaxValue;
        }
        int rank = name.Length;
        if (!Has(name, "Sans") || Has(name, "Serif"))
        {
            rank += 1000;
        }
        foreach (var special in (string[])["Italic", "Oblique", "Mono", "Condensed", "Narrow", "Light", "Thin", "Black", "Display", "Symbol", "Emoji"])
        {
            if (Has(name, special))
            {
                rank += 100;
            }
        }
        return rank;
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> Files(string folder, int depth)
    {
        string[] files;
        string[] subfolders;
        try
        {
            if (!Directory.Exists(folder))
            {
                yield break;
            }
            files = Directory.GetFiles(folder, "*.ttf");
            subfolders = depth > 0 ? Directory.GetDirectories(folder) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder only means the font is elsewhere.
            yield break;
        }
        foreach (var file in files)
        {
            yield return file;
        }
        foreach (var sub in subfolders)
        {
            foreach (var file in Files(sub, depth - 1))
            {
                yield return file;
            }
        }
    }

    private static string? AskFontconfig(bool bold, Logger log)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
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
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(AskTimeout) || !output.Wait(AskTimeout))
            {
                process.Kill();
                log.Info("fontconfig did not answer in time");
                return null;
            }
            errors.Wait(AskTimeout);
            var file = output.Result.Trim();
            // Only faces the window library reads; the answer may be a bitmap or collection file.
            return process.ExitCode == 0 && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Info("fontconfig is not available ({0})", e.GetType().Name);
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
            list.Add("/usr/share/fonts");
            list.Add("/usr/local/share/fonts");
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
        }
        return [.. list];
    }
}
