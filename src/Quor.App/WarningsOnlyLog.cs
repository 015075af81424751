using Quor.Engine.Diagnostics;

namespace Quor.App;

/// <summary>A log whose standard error lines are its warnings alone: a check loads the game scene for every run, and a
/// line for each would bury the table.</summary>
internal sealed class WarningsOnlyLog : ILogSink
{
    private WarningsOnlyLog()
    {
    }

    /// <summary>A log for the worlds of a check.</summary>
    public static Logger Create()
    {
        var log = new Logger { WriteToStandardError = false };
        log.AddSink(new WarningsOnlyLog());
        return log;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            Console.Error.WriteLine("warning: " + message);
        }
    }
}
