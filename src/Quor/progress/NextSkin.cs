namespace Quor.Progress;

/// <summary>
/// The locked skin that play will win soonest, judged by the share of its requirement already met: what the player has
/// (<see cref="Have"/>) against what it asks (<see cref="Need"/>), counted exactly as the unlock rule counts it (the
/// level index, the finished runs, the best or else the running score). Video skins are never won by play and are
/// left out; so is a skin whose requirement the record already meets, which the next scene start unlocks.
/// </summary>
public readonly record struct NextSkin(Skin Skin, int Have, int Need)
{
    public SkinUnlockType UnlockType => Skin.UnlockType;

    /// <summary>What is still to get: levels, runs or points.</summary>
    public int Left => Need - Have;

    /// <summary>The share of the requirement met, from 0 up to (not including) 1.</summary>
    public float Fraction => (float)Have / Need;

    /// <summary>The level, as the player counts levels from 1, that unlocks a level skin: reached when
    /// <see cref="Need"/> levels are cleared.</summary>
    public int Level => Need + 1;

    /// <summary>
    /// The skin of <paramref name="skins"/> with the largest share of its requirement met under
    /// <paramref name="progress"/> (on a tie, the first in the list), or null when every skin won by play is unlocked.
    /// </summary>
    public static NextSkin? Find(IReadOnlyList<Skin> skins, GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(progress);
        NextSkin? best = null;
        for (int i = 0; i < skins.Count; i++)
        {
            var skin = skins[i];
            if (skin.UnlockedByDefault || progress.UnlockedSkins.Contains(skin.Id))
            {
                continue;
            }
            int? counted = skin.UnlockType switch
            {
                SkinUnlockType.Level => progress.CurrentLevelIndex,
                SkinUnlockType.Attempts => progress.LevelAttempts,
                SkinUnlockType.Score => Math.Max(progress.MaxScore, progress.CurrentScore),
                _ => null,
            };
            if (counted is not int value)
            {
                continue;
            }
            // A damaged record's negative count is as far as none.
            int have = Math.Max(0, value);
            int need = skin.UnlockValue;
            if (have >= need)
            {
                continue;
            }
            // have / need > best.Have / best.Need, without rounding.
            if (best is not { } b || (long)have * b.Need > (long)b.Have * need)
            {
                best = new NextSkin(skin, have, need);
            }
        }
        return best;
    }
}
