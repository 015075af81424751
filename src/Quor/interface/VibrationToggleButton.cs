using Quor.Media;

namespace Quor.Interface;

/// <summary>The vibration switch of the settings window: one picture, tinted by the state.</summary>
public sealed class VibrationToggleButton : ToggleButtonBase
{
    protected override bool Read(MediaController media) => media.IsVibrationOn;

    protected override bool Flip(MediaController media) => media.ToggleVibration();
}
