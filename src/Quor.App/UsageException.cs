namespace Quor.App;

/// <summary>A command line that cannot be run; the message says which flag and why. Exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
