using Quor.Engine.Core;
using Quor.Media;

namespace Quor.Interface.Settings;

/// <summary>The vibration switch of the settings window: one picture, tinted by the state. Where nothing can vibrate
/// (a desktop: the window library gives no gamepad rumble there), <see cref="NoVibratorNote"/> says so under it; the
/// switch still stores its setting.</summary>
public sealed class VibrationToggleButton : ToggleButtonBase
{
    /// <summary>The note under the switch that this device cannot vibrate; shown whenever the window opens on one.</summary>
    public GameObject? NoVibratorNote { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        NoVibratorNote?.SetActive(!Vibration.HasVibrator());
    }

    protected override bool Read(MediaController media) => media.IsVibrationOn;

    protected override bool Flip(MediaController media) => media.ToggleVibration();
}
