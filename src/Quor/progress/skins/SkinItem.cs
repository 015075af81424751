using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;

namespace Quor.Progress.Skins;

/// <summary>One cell of the skins window's grid: the skin's icon on a background tinted by whether the skin is worn,
/// unlocked or locked, and the marker of a skin not seen yet. Its press wears the skin or shows what it needs.</summary>
public sealed class SkinItem : Component
{
    private Skin? skin;
    private bool isActive;

    public Image? Icon { get; set; }

    public Image? Background { get; set; }

    /// <summary>The tint of the worn skin's cell.</summary>
    public Color ActiveBackgroundColor { get; set; } = Color.White;

    /// <summary>The tint of an unlocked skin that is not worn.</summary>
    public Color InactiveBackgroundColor { get; set; } = Color.White;

    public Color LockedBackgroundColor { get; set; } = Color.White;

    /// <summary>The icon's tint on a locked cell, so that what is still to win reads as out of reach.</summary>
    public Color LockedIconColor { get; set; } = Color.White;

    public GameObject? NewSkinItemNotification { get; set; }

    /// <summary>The padlock, shown on a locked cell.</summary>
    public GameObject? LockObject { get; set; }

    public Skin? Skin => skin;

    /// <summary>Whether the cell shows the skin the ball wears.</summary>
    public bool IsActive => isActive;

    public void SetSkin(Skin skin, bool isActive)
    {
        this.skin = skin;
        this.isActive = isActive;
    }

    /// <summary>Draws the cell for its skin's state now; the icon is made once per skin and kept.</summary>
    public void UpdateRender()
    {
        if (skin == null)
        {
            return;
        }
        if (Icon != null)
        {
            Icon.Texture = skin.Icon;
            Icon.Color = skin.Unlocked ? Color.White : LockedIconColor;
        }
        if (Background != null)
        {
            Background.Color = isActive ? ActiveBackgroundColor : skin.Unlocked ? InactiveBackgroundColor : LockedBackgroundColor;
        }
        NewSkinItemNotification?.SetActive(!skin.IsSeen);
        LockObject?.SetActive(!skin.Unlocked);
    }

    /// <summary>The cell's press: wears an unlocked skin (which closes the window), or shows what a locked one needs.</summary>
    public void OnSelect()
    {
        if (skin == null)
        {
            return;
        }
        if (skin.Unlocked)
        {
            GameController.SelectSkin(skin);
        }
        else
        {
            GameController.ShowSkinRequirements(skin);
        }
    }
}
