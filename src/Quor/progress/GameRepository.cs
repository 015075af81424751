using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Quor.Storage;

namespace Quor.Progress;

/// <summary>Loads the progress record from the key-value store and saves it there. Holds no state.</summary>
/// <remarks>
/// A stored value that cannot be read (a slot or cached value of another type, a date-time text that does not parse)
/// is logged once by key and replaced by that field's default; every other field still loads, and the next save
/// writes the repaired value over it.
/// </remarks>
public sealed class GameRepository
{
    public const string CurrentLevelIndexKey = "quor-currentlevelindex";
    public const string MaxScoreKey = "quor-maxscore";
    public const string CurrentScoreKey = "quor-currentscore";
    public const string LevelAttemptsKey = "quor-levelattempts";
    public const string UnlockedSkinsKey = "quor-unlockedskins";
    public const string SeenSkinsKey = "quor-seenskins";
    public const string CurrentSkinKey = "quor-currentskin";
    public const string LastWatchedSkinAdAtKey = "quor-lastwatchedskinadat";

    private const char Separator = ',';

    public GameProgress Load()
    {
        var progress = new GameProgress { UnlockedSkins = [] };
        progress.CurrentLevelIndex = ReadInt(progress, CurrentLevelIndexKey);
        progress.MaxScore = ReadInt(progress, MaxScoreKey);
        progress.CurrentScore = ReadInt(progress, CurrentScoreKey);
        progress.CurrentSkinId = ReadString(progress, CurrentSkinKey);
        progress.LevelAttempts = ReadInt(progress, LevelAttemptsKey);
        progress.SeenSkins = [];
        progress.LastWatchedSkinAdAt = ReadDateTime(progress, LastWatchedSkinAdAtKey);
        AppendItems(ReadString(progress, UnlockedSkinsKey), progress.UnlockedSkins);
        AppendItems(ReadString(progress, SeenSkinsKey), progress.SeenSkins);
        return progress;
    }

    /// <summary>Writes every field; does not commit the store.</summary>
    public void Save(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        SimpleStorage.SaveInt(CurrentLevelIndexKey, progress.CurrentLevelIndex);
        SimpleStorage.SaveInt(CurrentScoreKey, progress.CurrentScore);
        SimpleStorage.SaveInt(LevelAttemptsKey, progress.LevelAttempts);
        SimpleStorage.SaveInt(MaxScoreKey, progress.MaxScore);
        SimpleStorage.SaveString(UnlockedSkinsKey, string.Join(Separator, progress.UnlockedSkins));
        SimpleStorage.SaveString(SeenSkinsKey, string.Join(Separator, progress.SeenSkins));
        SimpleStorage.SaveString(CurrentSkinKey, progress.CurrentSkinId);
        if (progress.LastWatchedSkinAdAt is { } at)
        {
            SimpleStorage.SaveDateTime(LastWatchedSkinAdAtKey, at);
        }
        else if (progress.UnreadableKeys?.Contains(LastWatchedSkinAdAtKey) == true)
        {
            // A missing key reads as no value; dropping it also leaves nothing of the wrong type in the cache.
            SimpleStorage.SaveString(LastWatchedSkinAdAtKey, null);
        }
        progress.UnreadableKeys = null;
    }

    /// <summary>Writes the worn skin alone: a pick is kept even when the game closes before the run's end, whose points
    /// stay unsaved until then.</summary>
    public void SaveSkin(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        SimpleStorage.SaveString(CurrentSkinKey, progress.CurrentSkinId);
    }

    /// <summary>Writes what a video's reward changed: the skins unlocked and seen, and when the video was watched.</summary>
    public void SaveSkinReward(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        SimpleStorage.SaveString(UnlockedSkinsKey, string.Join(Separator, progress.UnlockedSkins));
        SimpleStorage.SaveString(SeenSkinsKey, string.Join(Separator, progress.SeenSkins));
        if (progress.LastWatchedSkinAdAt is { } at)
        {
            SimpleStorage.SaveDateTime(LastWatchedSkinAdAtKey, at);
        }
    }

    private static void AppendItems(string text, List<string> items)
    {
        if (text.Length == 0)
        {
            return;
        }
        foreach (var piece in text.Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            items.Add(piece);
        }
    }

    private static int ReadInt(GameProgress progress, string key)
    {
        if (HoldsOtherSlot(progress, key, PreferenceType.Int))
        {
            return 0;
        }
        try
        {
            return SimpleStorage.GetInt(key, 0);
        }
        catch (InvalidCastException e)
        {
            Unreadable(progress, key, e.Message);
            return 0;
        }
    }

    private static string ReadString(GameProgress progress, string key)
    {
        if (HoldsOtherSlot(progress, key, PreferenceType.String))
        {
            return string.Empty;
        }
        try
        {
            return SimpleStorage.GetString(key, string.Empty) ?? string.Empty;
        }
        catch (InvalidCastException e)
        {
            Unreadable(progress, key, e.Message);
            return string.Empty;
        }
    }

    private static DateTime? ReadDateTime(GameProgress progress, string key)
    {
        if (HoldsOtherSlot(progress, key, PreferenceType.String))
        {
            return null;
        }
        try
        {
            return SimpleStorage.GetDateTime(key);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            Unreadable(progress, key, "the text is not a tick count");
            return null;
        }
    }

    // The preferences answer a read of another slot type with the default; say so instead of dropping it silently.
    private static bool HoldsOtherSlot(GameProgress progress, string key, PreferenceType expected)
    {
        var slot = SimpleStorage.Preferences.GetSlotType(key);
        if (slot is { } type && type != expected)
        {
            Unreadable(progress, key, "it holds a " + type + " slot, not a " + expected + " one");
            return true;
        }
        return false;
    }

    private static void Unreadable(GameProgress progress, string key, string reason)
    {
        Log.Warning("[GameRepository] Stored value of '{0}' cannot be read ({1}); using its default until the next save.", key, reason);
        (progress.UnreadableKeys ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);
    }
}
