using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Interface;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The HUD canvas of the game scene: level numbers, progress and score on top, the press zone, and above it, in
/// drawing order, the start screen, the windows and the panels.</summary>
internal static class HudBuilder
{
    public static UIController Build(World world, GameObject hud, PlayerController player, PlayerHitParticle hits, out HudButtons buttons)
    {
        var t = hud.Transform;
        var currentLevel = UiObject(world, "CurrentLevel", t, new Vector2(0.06f, 0.92f), new Vector2(0.2f, 0.97f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 44, Bold = true, RaycastTarget = false });
        var nextLevel = UiObject(world, "NextLevel", t, new Vector2(0.8f, 0.92f), new Vector2(0.94f, 0.97f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 44, Bold = true, RaycastTarget = false });
        UiObject(world, "LevelProgressTrack", t, new Vector2(0.22f, 0.935f), new Vector2(0.78f, 0.955f)).AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.18f), CornerRadius = 20f, RaycastTarget = false });
        var progress = UiObject(world, "LevelProgress", t, new Vector2(0.22f, 0.935f), new Vector2(0.78f, 0.955f)).AddComponent(new Image { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var score = UiObject(world, "Score", t, new Vector2(0.3f, 0.8f), new Vector2(0.7f, 0.9f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 64, Bold = true, RaycastTarget = false });

        // Everything after the press zone draws above it: windows and panels take the presses meant for them, and no
        // press reaches the ball while it is dead or has won.
        var press = UiObject(world, "PressZone", t, Vector2.Zero, Vector2.One);
        press.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        var zone = press.AddComponent(new MouseDownZone { PlayerController = player });

        var start = StartScreenBuilder.Build(world, t);
        var settings = SettingsBuilder.Build(world, hud);
        zone.SettingsWindow = settings;

        var skinsPanel = UiObject(world, "SkinsWindow", t, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.9f));
        var closeSkins = skinsPanel.AddComponent(new CancelAction());
        skinsPanel.SetActive(false);

        var panels = PanelsBuilder.Build(world, t);
        var consent = ConsentBuilder.Build(world, t);
        start.Screen.AddComponent(new SettingsShortcut { SettingsWindow = settings, ConsentPanel = consent });

        var ui = hud.AddComponent(new UIController
        {
            PlayerController = player,
            CurrentLevelText = currentLevel,
            NextLevelText = nextLevel,
            LevelProgressImage = progress,
            ScoreText = score,
            TapToPlayObject = start.Screen,
            GameOverPanel = panels.GameOver,
            DefaultGameOverPanel = panels.Result,
            ReviveGameOverPanel = panels.Revive,
            ResultScoreText = panels.ResultScore,
            BestScoreText = panels.BestScore,
            WinPanel = panels.Win,
            WinText = panels.WinText,
            ReviveTimer = panels.ReviveTimer,
            SkipReviveButton = panels.Skip.GameObject,
            SkinsWindow = skinsPanel,
            MainPanel = start.MainPanel,
            ConsentPanel = consent,
            PlayerHitParticle = hits,
            NewSkinNotificationPanel = start.Badge,
        });
        closeSkins.Action = ui.CloseSkinsWindow;
        buttons = new HudButtons(panels.ResultContinue, panels.WinContinue, panels.ReviveButton, panels.Skip);
        return ui;
    }
}

/// <summary>The panel buttons whose actions belong to the game controller, wired once it exists.</summary>
internal readonly record struct HudButtons(ButtonAction ResultContinue, ButtonAction WinContinue, ButtonAction Revive, ButtonAction Skip);
