using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Media;

namespace Quor.Interface.Settings;

/// <summary>
/// A switch of the media front: shows the stored setting as soon as it is shown (so the first frame of an opened
/// window has the right picture) and after each flip, as a picture (when it has one for each state) and a tint. While
/// shown it does not follow changes made elsewhere.
/// </summary>
public abstract class ToggleButtonBase : Component
{
    /// <summary>The switch's picture.</summary>
    public Image? Graphic { get; set; }

    /// <summary>The tint while the setting is on.</summary>
    public Color ActiveColor { get; set; } = Color.White;

    /// <summary>The tint while the setting is off.</summary>
    public Color DisableColor { get; set; } = Color.White;

    /// <summary>Whether the picture now shows the setting as on.</summary>
    public bool ShowsOn { get; private set; }

    protected Texture2D? OnIcon { get; set; }

    protected Texture2D? OffIcon { get; set; }

    // Enabled as its window opens, within the frame that opened it and before that frame is drawn; a start waits for
    // the next frame, too late for the first picture.
    protected override void OnEnable()
    {
        if (MediaController.Exists())
        {
            Show(null);
        }
    }

    // Made before the media front, it has nothing to read until it starts.
    protected override void OnStart() => Show(null);

    /// <summary>The switch's button: flips the setting and shows the new state.</summary>
    public void SwitchState() => Show(Flip(MediaController.Instance!));

    protected abstract bool Read(MediaController media);

    protected abstract bool Flip(MediaController media);

    private void Show(bool? state)
    {
        bool on = state ?? Read(MediaController.Instance!);
        ShowsOn = on;
        if (Graphic == null)
        {
            return;
        }
        if (OnIcon != null || OffIcon != null)
        {
            Graphic.Texture = on ? OnIcon : OffIcon;
        }
        Graphic.Color = on ? ActiveColor : DisableColor;
    }
}
