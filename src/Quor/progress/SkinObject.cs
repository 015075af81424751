using Quor.Engine.Rendering;

namespace Quor.Progress;

/// <summary>A skin as authored in skins.json: the look of the ball and how it unlocks.</summary>
public sealed class SkinObject
{
    /// <summary>Stored in the progress lists and matched, ignoring case, against the names of the ball's skin models;
    /// never contains ",".</summary>
    public string Id { get; init; } = string.Empty;

    public SkinUnlockType UnlockType { get; init; } = SkinUnlockType.Level;

    /// <summary>Threshold for <see cref="SkinUnlockType.Level"/>, <see cref="SkinUnlockType.Attempts"/> and
    /// <see cref="SkinUnlockType.Score"/>.</summary>
    public int UnlockValue { get; init; }

    /// <summary>Unlocked from the start and never counted as new.</summary>
    public bool UnlockedByDefault { get; init; }

    /// <summary>Picture in the skins window; drawn from <see cref="BallColor"/> and <see cref="Pattern"/> when none is set.</summary>
    public Texture2D? Icon { get; set; }

    /// <summary>Colour of the ball's hit splashes while the skin is worn.</summary>
    public Color HitColor { get; init; } = Color.White;

    /// <summary>Main colour of the ball's model.</summary>
    public Color BallColor { get; init; } = Color.White;

    /// <summary>Second colour of the model's pattern.</summary>
    public Color AccentColor { get; init; } = Color.White;

    /// <summary>How the two colours are laid on the ball.</summary>
    public SkinPattern Pattern { get; init; } = SkinPattern.Solid;
}
