using Quor.Engine.Rendering;
using Quor.Foundation;

namespace Quor.Progress;

/// <summary>A skin as authored in skins.json: the look of the ball and how it unlocks.</summary>
public sealed class SkinObject
{
    private Texture2D? icon;

    /// <summary>Stored in the progress lists and matched, ignoring case, against the names of the ball's skin models;
    /// never contains ",".</summary>
    public string Id { get; init; } = string.Empty;

    public SkinUnlockType UnlockType { get; init; } = SkinUnlockType.Level;

    /// <summary>Threshold for <see cref="SkinUnlockType.Level"/>, <see cref="SkinUnlockType.Attempts"/> and
    /// <see cref="SkinUnlockType.Score"/>.</summary>
    public int UnlockValue { get; init; }

    /// <summary>Unlocked from the start and never counted as new.</summary>
    public bool UnlockedByDefault { get; init; }

    /// <summary>Picture in the skins window: the one set, else drawn by <see cref="GameServices.SkinIcons"/> from the
    /// model the first time it is asked for and kept for the rest of the process.</summary>
    public Texture2D Icon
    {
        get => icon ??= GameServices.Current.SkinIcons.Render(this);
        set => icon = value;
    }

    /// <summary>Colour of the ball's hit splashes while the skin is worn.</summary>
    public Color HitColor { get; init; } = Color.White;

    /// <summary>Main colour of the ball's model.</summary>
    public Color BallColor { get; init; } = Color.White;

    /// <summary>Second colour of the model's pattern.</summary>
    public Color AccentColor { get; init; } = Color.White;

    /// <summary>The ball's shape and how the two colours lie on it.</summary>
    public SkinModel Model { get; init; } = SkinModel.Solid;
}
