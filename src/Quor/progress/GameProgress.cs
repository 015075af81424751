namespace Quor.Progress;

/// <summary>The player's persisted progress. A new record has empty lists; <see cref="GameRepository"/> fills it.</summary>
public sealed class GameProgress
{
    /// <summary>Zero-based index of the level the player is on; shown as index + 1.</summary>
    public int CurrentLevelIndex { get; set; }

    public int MaxScore { get; set; }

    /// <summary>Running score, carried from level to level until a game over.</summary>
    public int CurrentScore { get; set; }

    /// <summary>Finished runs: every game over and every win adds one.</summary>
    public int LevelAttempts { get; set; }

    /// <summary>Ids of the unlocked skins, in the order they were added.</summary>
    public List<string> UnlockedSkins { get; set; } = [];

    /// <summary>Ids of unlocked skins the player has been shown.</summary>
    public List<string> SeenSkins { get; set; } = [];

    /// <summary>Id of the chosen skin; empty when none was chosen yet.</summary>
    public string CurrentSkinId { get; set; } = string.Empty;

    /// <summary>Local wall-clock time a skin was last granted for a rewarded video.</summary>
    public DateTime? LastWatchedSkinAdAt { get; set; }

    /// <summary>Keys whose stored value could not be read at load; the next save rewrites them even when the field
    /// has no value, so the unreadable text does not outlive the repair.</summary>
    internal HashSet<string>? UnreadableKeys { get; set; }
}
