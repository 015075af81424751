using System.Globalization;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Foundation;

/// <summary>
/// The game's calls to the analytics SDK, <see cref="GameServices.Analytics"/>. Every call is guarded: whatever the
/// SDK throws is caught, logged as one warning naming the call, with the whole exception, and the game goes on as if the
/// call had succeeded. Main thread.
/// </summary>
public static class Analytics
{
    // Level numbers up to this are texts made once per world, so an event allocates nothing.
    private const int CachedLevels = 999;

    /// <summary>Starts the SDK; called once by the start-up <see cref="Gameplay.Initialiser"/>.</summary>
    public static void Initialize()
    {
        try
        {
            GameServices.Current.Analytics.Start();
        }
        catch (Exception e)
        {
            Failed("Start", e);
        }
    }

    /// <summary>Reports that the level of index <paramref name="levelIndex"/> started, was completed or failed; the SDK
    /// is given the level number (the index + 1) as a decimal text, "1" for the first level.</summary>
    public static void ProgressionEvent(ProgressionStatus status, int levelIndex)
    {
        try
        {
            GameServices.Current.Analytics.ProgressionEvent(status, LevelText(levelIndex));
        }
        catch (Exception e)
        {
            Failed("ProgressionEvent", e);
        }
    }

    /// <summary>Reports an error event of severity <see cref="ErrorSeverity.Error"/> with <paramref name="message"/>.</summary>
    public static void OnError(string message)
    {
        try
        {
            GameServices.Current.Analytics.ErrorEvent(ErrorSeverity.Error, message);
        }
        catch (Exception e)
        {
            Failed("ErrorEvent", e);
        }
    }

    /// <summary>The level number of <paramref name="levelIndex"/> as an invariant decimal text.</summary>
    internal static string LevelText(int levelIndex)
    {
        if ((uint)levelIndex < CachedLevels)
        {
            return GameContext.Current.Numbers.Of(levelIndex + 1);
        }
        return ((long)levelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static void Failed(string call, Exception e) =>
        Log.Warning("[Analytics] {0} failed: {1}", call, e);
}
