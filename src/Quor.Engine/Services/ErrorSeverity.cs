/*
 * Grades a message given to IAnalyticsSdk.ErrorEvent; Error is the sole level.
 */
namespace Quor.Engine.Services;

public enum ErrorSeverity
{
    Error,
}
