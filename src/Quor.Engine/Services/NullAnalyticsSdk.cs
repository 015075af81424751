namespace Quor.Engine.Services;

/// <summary>An analytics SDK that drops every event: the state before the host sets its own.</summary>
public sealed class NullAnalyticsSdk : IAnalyticsSdk
{
    public static NullAnalyticsSdk Instance { get; } = new();

    public void Start()
    {
    }

    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
    }

    public void ErrorEvent(ErrorSeverity severity, string message)
    {
    }
}
