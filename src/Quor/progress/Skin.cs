/*
 * Pairs a skin's asset with two flags worked out from the progress record, which is read here but
 * not changed. Call UpdateUnlock before UpdateSeen, since the second reads the first's result.
 */
using Quor.Engine.Rendering;

namespace Quor.Progress;

/// <summary>A skin at run time: its asset and whether it is unlocked and seen under the current progress.</summary>
public sealed class Skin
{
    private readonly SkinObject skinObject;

    public Skin(SkinObject skinObject)
    {
        ArgumentNullException.ThrowIfNull(skinObject);
        this.skinObject = skinObject;
    }

    /// <summary>
    /// A value set directly lasts only until the next UpdateUnlock, unless the id is also in
    /// UnlockedSkins.
    /// </summary>
    public bool Unlocked { get; set; }

    /// <summary>False marks the skin as new.</summary>
    public bool IsSeen { get; private set; }

    public string Id => skinObject.Id;

    /// <summary>Drawn on first use and kept (see <see cref="SkinObject.Icon"/>).</summary>
    public Texture2D Icon => skinObject.Icon;

    public SkinUnlockType UnlockType => skinObject.UnlockType;

    public int UnlockValue => skinObject.UnlockValue;

    public Color HitColor => skinObject.HitColor;

    public bool UnlockedByDefault => skinObject.UnlockedByDefault;

    public SkinObject Asset => skinObject;

    public void UpdateUnlock(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        // A recorded unlock outlasts its condition, such as a running score that drops back.
        if (skinObject.UnlockedByDefault || progress.UnlockedSkins.Contains(skinObject.Id))
        {
            Unlocked = true;
            return;
        }
        // Thresholds are inclusive: Level with value 3 unlocks at index 3, the fourth level. Ad
        // falls to false, so it needs the check above.
        Unlocked = skinObject.UnlockType switch
        {
            SkinUnlockType.Score => progress.MaxScore >= skinObject.UnlockValue || progress.CurrentScore >= skinObject.UnlockValue,
            SkinUnlockType.Attempts => progress.LevelAttempts >= skinObject.UnlockValue,
            SkinUnlockType.Level => progress.CurrentLevelIndex >= skinObject.UnlockValue,
            _ => false,
        };
    }

    public void UpdateSeen(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        // A locked skin counts as seen, so it gets no new marker.
        IsSeen = skinObject.UnlockedByDefault || !Unlocked || progress.SeenSkins.Contains(skinObject.Id);
    }
}
