namespace Quor.Engine.Diagnostics;

/// <summary>The two levels the game writes at.</summary>
public enum LogLevel
{
    Information,
    Warning,
}
