using Quor.Engine.Diagnostics;

namespace Quor.App;

/// <summary>The log's info lines on standard error as well as its warnings (<c>--verbose</c>).</summary>
internal static class VerboseLog
{
    public static void Apply(Logger log)
    {
        log.WriteToStandardError = false;
        log.AddSink(new StandardErrorLogSink(information: true));
    }
}
