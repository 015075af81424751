namespace Quor.Media;

/// <summary>
/// The effects beyond <see cref="Sfx"/>, played by their item names. A content pack may leave them out: the game then
/// plays nothing there, and the audio toolkit says once that the item is missing.
/// </summary>
public static class SoundCues
{
    /// <summary>A run beat the stored best: played when the "New best!" mark shows.</summary>
    public const string NewBest = "NewBest";

    /// <summary>Combo mode's own layer, played when it begins and made as long as it lasts.</summary>
    public const string ComboRoar = "ComboRoar";

    /// <summary>A skin won for a video is shown.</summary>
    public const string SkinReveal = "SkinReveal";
}
