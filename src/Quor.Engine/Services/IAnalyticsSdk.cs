namespace Quor.Engine.Services;

/// <summary>
/// The analytics SDK: it is started once and then takes events. Any call may throw; the game's front catches
/// everything, so an implementation need not guard itself. Main thread.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the SDK with its own settings; events are accepted afterwards.</summary>
    void Start();

    /// <summary>A level was started, completed or failed; <paramref name="progression"/> is the level number as text.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression);

    void ErrorEvent(ErrorSeverity severity, string message);
}
