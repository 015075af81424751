namespace Quor.Engine.Diagnostics;

/// <summary>Writes "warning: ..." lines to standard error, and "info: ..." lines too when made to; debug lines are left
/// to the log file.</summary>
/// <param name="information">Whether the information lines are written as well (the game's <c>--verbose</c>); by
/// default the terminal gets the warnings alone, the log file everything.</param>
public sealed class StandardErrorLogSink(bool information = false) : ILogSink
{
    public bool WritesInformation { get; } = information;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug || (level == LogLevel.Information && !WritesInformation))
        {
            return;
        }
        var line = level == LogLevel.Warning ? "warning: " + message : "info: " + message;
        Console.Error.WriteLine(line);
    }
}
