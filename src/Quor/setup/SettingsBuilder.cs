/*
 * Builds the settings panel as a hidden child of the HUD object, then adds the SettingsWindow
 * component to the HUD object itself, so hiding the panel does not deactivate the object that
 * holds its controller.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The settings window, closed at the scene's start.</summary>
internal static class SettingsBuilder
{
    public static SettingsWindow Build(World world, GameObject hud)
    {
        var settingsPanel = UiObject(world, "SettingsWindow", hud.Transform, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f));
        settingsPanel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.75f), CornerRadius = 40f });
        settingsPanel.SetActive(false);
        return hud.AddComponent(new SettingsWindow { Window = settingsPanel });
    }
}
