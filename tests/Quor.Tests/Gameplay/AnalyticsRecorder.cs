using Quor.Engine.Services;

namespace Quor.Tests.Gameplay;

/// <summary>Records the analytics calls of a run as "Start", "Fail 3" and so on; can throw from every call instead.</summary>
internal sealed class AnalyticsRecorder : IAnalyticsSdk
{
    public List<string> Calls { get; } = [];

    public bool Throws { get; set; }

    public void Start() => Record("Start");

    public void ProgressionEvent(ProgressionStatus status, string progression) => Record(status + " " + progression);

    public void ErrorEvent(ErrorSeverity severity, string message) => Record(severity + " " + message);

    private void Record(string call)
    {
        if (Throws)
        {
            throw new InvalidOperationException("analytics is down");
        }
        Calls.Add(call);
    }
}
