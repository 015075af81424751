/*
 * Ties the switch logic of ToggleButtonBase to the media front's music setting; the base decides
 * when to read, flip and redraw.
 */
using Quor.Engine.Rendering;
using Quor.Media;

namespace Quor.Interface.Settings;

/// <summary>The music switch of the settings window.</summary>
public sealed class MusicToggleButton : ToggleButtonBase
{
    public Texture2D? MusicOnIcon
    {
        get => OnIcon;
        set => OnIcon = value;
    }

    public Texture2D? MusicOffIcon
    {
        get => OffIcon;
        set => OffIcon = value;
    }

    protected override bool Read(MediaController media) => media.IsMusicOn;

    /// <summary>
    /// Must return the state after the flip, since SwitchState shows it without calling Read.
    /// </summary>
    protected override bool Flip(MediaController media) => media.ToggleMusic();
}
