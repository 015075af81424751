namespace Quor.Replay;

/// <summary>A replay file that cannot be played: its message is one line naming the file, the line and the field.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
