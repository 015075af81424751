namespace Quor.Engine.Diagnostics;

/// <summary>The levels the game writes at; debug lines (native libraries' chatter) go to the log file only.</summary>
public enum LogLevel
{
    Information,
    Warning,
    Debug,
}
