using Quor.Engine.Diagnostics;
using Quor.Engine.Mathematics;

namespace Quor.Progress;

/// <summary>
/// The run-time skins of one game scene, in display order, kept in step with the progress record: which are unlocked,
/// which are new, which one the ball wears. Knows nothing of the scene; the game controller saves and redraws.
/// </summary>
public sealed class SkinCollection
{
    private readonly List<Skin> skins;

    private SkinCollection(List<Skin> skins, Skin current)
    {
        this.skins = skins;
        Current = current;
    }

    /// <summary>Every skin, in the order of the assets.</summary>
    public IReadOnlyList<Skin> All => skins;

    /// <summary>The skin the ball wears.</summary>
    public Skin Current { get; private set; }

    /// <summary>Whether any skin is new (unlocked and not yet seen).</summary>
    public bool HasUnseen
    {
        get
        {
            foreach (var skin in skins)
            {
                if (!skin.IsSeen)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether a video skin is still locked.</summary>
    public bool HasLockedVideoSkin
    {
        get
        {
            foreach (var skin in skins)
            {
                if (!skin.Unlocked && skin.UnlockType == SkinUnlockType.Ad)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Builds the skins from <paramref name="assets"/> under <paramref name="progress"/>: each one's unlock and seen
    /// state, newly unlocked ids added to the record, and the worn skin. A stored id no asset has is logged and
    /// replaced by the first skin, as an empty one is.
    /// </summary>
    public static SkinCollection Load(IReadOnlyList<SkinObject> assets, GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(progress);
        if (assets.Count == 0)
        {
            throw new InvalidOperationException("GameController has no skins; at least one is required.");
        }
        var skins = new List<Skin>(assets.Count);
        Skin? current = null;
        foreach (var asset in assets)
        {
            var skin = new Skin(asset);
            skins.Add(skin);
            if (progress.CurrentSkinId.Length > 0 && progress.CurrentSkinId == skin.Id)
            {
                current = skin;
            }
            skin.UpdateUnlock(progress);
            skin.UpdateSeen(progress);
            if (skin.Unlocked && !progress.UnlockedSkins.Contains(skin.Id))
            {
                progress.UnlockedSkins.Add(skin.Id);
            }
        }
        DropUnknown(progress.UnlockedSkins, skins, "unlocked");
        DropUnknown(progress.SeenSkins, skins, "seen");
        if (progress.CurrentSkinId.Length > 0 && current == null)
        {
            // A stored id the skin list no longer has would leave the ball bare: start over as on a first launch.
            Log.Warning("[GameController] Stored skin '{0}' is not among the skins; wearing '{1}'.", progress.CurrentSkinId, skins[0].Id);
            progress.CurrentSkinId = string.Empty;
        }
        if (progress.CurrentSkinId.Length == 0)
        {
            progress.CurrentSkinId = skins[0].Id;
            current = skins[0];
        }
        return new SkinCollection(skins, current!);
    }

    // Ids no skin has (a hand's edit, a pack that lost a skin) would grow the stored lists for good: dropped, said once.
    private static void DropUnknown(List<string> ids, List<Skin> skins, string list)
    {
        int before = ids.Count;
        var dropped = new List<string>();
        ids.RemoveAll(id =>
        {
            bool unknown = !skins.Exists(s => string.Equals(s.Id, id, StringComparison.Ordinal));
            if (unknown && dropped.Count < 5)
            {
                dropped.Add(id);
            }
            return unknown;
        });
        if (ids.Count < before)
        {
            Log.Warning("[GameController] Stored {0} skins not among the skins dropped: {1} of them ({2}{3}).",
                list, before - ids.Count, string.Join(", ", dropped.Select(d => "'" + d + "'")), before - ids.Count > dropped.Count ? ", …" : string.Empty);
        }
    }

    /// <summary>The first skin whose id equals <paramref name="id"/> exactly, or null.</summary>
    public Skin? Find(string id)
    {
        foreach (var skin in skins)
        {
            if (string.Equals(skin.Id, id, StringComparison.Ordinal))
            {
                return skin;
            }
        }
        return null;
    }

    /// <summary>Wears <paramref name="skin"/> and records it as the current skin; a locked one is refused with false.</summary>
    public bool Wear(Skin skin, GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(progress);
        if (!skin.Unlocked)
        {
            return false;
        }
        progress.CurrentSkinId = skin.Id;
        Current = skin;
        return true;
    }

    /// <summary>
    /// Unlocks one locked video skin drawn from <paramref name="random"/>, recorded as unlocked and seen (a granted skin
    /// is never shown as new); null when none is left. Does not wear it.
    /// </summary>
    public Skin? GrantRandomVideoSkin(SeededRandom random, GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(progress);
        var candidates = new List<Skin>();
        foreach (var skin in skins)
        {
            if (!skin.Unlocked && skin.UnlockType == SkinUnlockType.Ad)
            {
                candidates.Add(skin);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        var granted = candidates[random.Range(0, candidates.Count)];
        granted.Unlocked = true;
        if (!progress.UnlockedSkins.Contains(granted.Id))
        {
            progress.UnlockedSkins.Add(granted.Id);
            progress.SeenSkins.Add(granted.Id);
        }
        granted.UpdateSeen(progress);
        return granted;
    }

    /// <summary>Records every unlocked skin as seen.</summary>
    public void MarkAllSeen(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        foreach (var skin in skins)
        {
            if (skin.Unlocked && !progress.SeenSkins.Contains(skin.Id))
            {
                progress.SeenSkins.Add(skin.Id);
                skin.UpdateSeen(progress);
            }
        }
    }
}
