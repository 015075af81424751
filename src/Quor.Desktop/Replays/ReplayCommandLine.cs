namespace Quor.Desktop.Replays;

/// <summary>The command line of the child that plays a kept replay: <c>quor replay FILE --last-run --mute [--content DIR]</c>,
/// as an argument list, never through a shell.</summary>
internal static class ReplayCommandLine
{
    /// <param name="processPath">This process's executable: the game itself, or the <c>dotnet</c> host that runs
    /// <paramref name="entryAssembly"/>.</param>
    /// <returns>Null when the game's executable is not known.</returns>
    public static System.Diagnostics.ProcessStartInfo? For(string? processPath, string? entryAssembly, string replay, string? contentFolder)
    {
        if (string.IsNullOrEmpty(processPath))
        {
            return null;
        }
        var info = new System.Diagnostics.ProcessStartInfo(processPath) { UseShellExecute = false };
        if (IsDotnetHost(processPath))
        {
            if (string.IsNullOrEmpty(entryAssembly))
            {
                return null;
            }
            info.ArgumentList.Add(entryAssembly);
        }
        info.ArgumentList.Add("replay");
        info.ArgumentList.Add(replay);
        info.ArgumentList.Add("--last-run");
        // The game's own music goes on behind it.
        info.ArgumentList.Add("--mute");
        // Its standard input is a pipe from the game: when the game ends, however it ends, so does the replay.
        info.ArgumentList.Add("--with-parent");
        if (contentFolder != null)
        {
            info.ArgumentList.Add("--content");
            info.ArgumentList.Add(contentFolder);
        }
        return info;
    }

    private static bool IsDotnetHost(string processPath) =>
        string.Equals(Path.GetFileNameWithoutExtension(processPath), "dotnet", StringComparison.OrdinalIgnoreCase);
}
