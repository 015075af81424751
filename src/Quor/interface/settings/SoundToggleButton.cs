/*
 * Gives ToggleButtonBase the sound setting to read and flip, and a picture for each state.
 */
using Quor.Engine.Rendering;
using Quor.Media;

namespace Quor.Interface.Settings;

/// <summary>The sound-effects switch of the settings window.</summary>
public sealed class SoundToggleButton : ToggleButtonBase
{
    /// <summary>
    /// If just one of the two icons is set, the base gives the other state a null texture.
    /// </summary>
    public Texture2D? SoundOnIcon
    {
        get => OnIcon;
        set => OnIcon = value;
    }

    public Texture2D? SoundOffIcon
    {
        get => OffIcon;
        set => OffIcon = value;
    }

    protected override bool Read(MediaController media) => media.IsSoundOn;

    protected override bool Flip(MediaController media) => media.ToggleSound();
}
