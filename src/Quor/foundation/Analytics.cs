namespace Quor.Foundation;

/// <summary>The game's calls to the analytics SDK. No SDK is wired in yet, so the calls do nothing.</summary>
public static class Analytics
{
    /// <summary>Starts the SDK; called once by the start-up <see cref="Gameplay.Initialiser"/>. Failures must never
    /// reach the caller.</summary>
    public static void Initialize()
    {
    }
}
