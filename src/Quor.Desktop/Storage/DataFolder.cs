using System.Runtime.InteropServices;

namespace Quor.Desktop.Storage;

/// <summary>
/// Where the game keeps its files for the current user: $XDG_DATA_HOME/Quor (else ~/.local/share/Quor) on
/// Linux and other Unix systems, %APPDATA%\Quor on Windows, ~/Library/Application Support/Quor on macOS.
/// Only resolves the path; the folder is created by whoever first writes there.
/// </summary>
public static class DataFolder
{
    public const string AppName = "Quor";

    /// <summary>The data folder, or <paramref name="overridePath"/> (made absolute) when the host gives one.</summary>
    public static string Resolve(string? overridePath = null) =>
        Resolve(overridePath, CurrentPlatform(), Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overridePath, DataFolderPlatform platform, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }
        return platform switch
        {
            DataFolderPlatform.Windows => Path.Combine(
                NonEmpty(environment("APPDATA"))
                ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
                ?? Path.Combine(Home(environment), "AppData", "Roaming"),
                AppName),
            DataFolderPlatform.MacOS => Path.Combine(Home(environment), "Library", "Application Support", AppName),
            _ => Path.Combine(XdgDataHome(environment) ?? Path.Combine(Home(environment), ".local", "share"), AppName),
        };
    }

    private static DataFolderPlatform CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            return DataFolderPlatform.Windows;
        }
        return RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DataFolderPlatform.MacOS : DataFolderPlatform.Linux;
    }

    // The base-directory convention says a relative value is invalid and must be ignored.
    private static string? XdgDataHome(Func<string, string?> environment)
    {
        var value = NonEmpty(environment("XDG_DATA_HOME"));
        return value is not null && Path.IsPathRooted(value) ? value : null;
    }

    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME"))
        ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? Path.GetTempPath();

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
