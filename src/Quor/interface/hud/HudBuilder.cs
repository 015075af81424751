using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Interface.Consent;
using Quor.Interface.Settings;
using Quor.Interface.Start;
using Quor.Interface.Stats;
using Quor.Localization;
using Quor.Progress;
using Quor.Progress.Skins;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Hud;

/// <summary>The HUD canvas of the game scene: level numbers, progress and score on top, the press zone, and above it, in
/// drawing order, the start screen, the windows and the panels.</summary>
internal static class HudBuilder
{
    /// <summary>The score's band of the screen, as fractions of its height; the combo bar sits below it.</summary>
    public const float ScoreBottom = 0.82f;
    public const float ScoreTop = 0.9f;

    public static UIController Build(World world, GameObject hud, PlayerController player, PlayerHitParticle hits, Localizer texts, int skinCount, out HudButtons buttons)
    {
        var t = hud.Transform;
        // The level numbers and bar sit in the start screen's centred column: a landscape window widens the sky around
        // them, not the bar.
        var levelBar = world.CreateObject("LevelBar", t);
        levelBar.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(StartScreenBuilder.ColumnWidth, 0f) });
        levelBar.AddComponent(new ColumnFit { Width = StartScreenBuilder.ColumnWidth });
        var bar = levelBar.Transform;
        var currentLevel = SkyText(UiObject(world, "CurrentLevel", bar, new Vector2(0.06f, 0.92f), new Vector2(0.2f, 0.97f)), 56f);
        var nextLevel = SkyText(UiObject(world, "NextLevel", bar, new Vector2(0.8f, 0.92f), new Vector2(0.94f, 0.97f)), 56f);
        UiObject(world, "LevelProgressTrack", bar, new Vector2(0.22f, 0.935f), new Vector2(0.78f, 0.955f)).AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.25f), CornerRadius = 20f, RaycastTarget = false });
        var progress = UiObject(world, "LevelProgress", bar, new Vector2(0.22f, 0.935f), new Vector2(0.78f, 0.955f)).AddComponent(new Image { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var score = SkyText(UiObject(world, "Score", t, new Vector2(0.3f, ScoreBottom), new Vector2(0.7f, ScoreTop)), 72f);

        // Everything after the press zone draws above it: windows and panels take the presses meant for them, and no
        // press reaches the ball while it is dead or has won.
        var press = UiObject(world, "PressZone", t, Vector2.Zero, Vector2.One);
        press.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        var zone = press.AddComponent(new MouseDownZone { PlayerController = player });

        var start = StartScreenBuilder.Build(world, t, texts);
        var settings = SettingsBuilder.Build(world, t, texts);
        zone.SettingsWindow = settings;
        start.SettingsButton.onClick.AddListener(settings.ToggleState);
        var statistics = StatisticsBuilder.Build(world, t, texts);
        start.StatisticsButton.onClick.AddListener(statistics.ToggleState);
        start.DailyButton.onClick.AddListener(() => Gameplay.GameController.Instance?.DailyButton());

        var skinsWindow = SkinsWindowBuilder.Build(world, t, texts, skinCount, out var closeSkins);
        start.SkinsButton.onClick.AddListener(() =>
        {
            skinsWindow.SetState(true);
            start.MainPanel.SetActive(false);
        });

        SkinRevealBuilder.Build(world, t, texts, player, start.Screen.Transform.Find("Column")!.GameObject);
        var panels = PanelsBuilder.Build(world, t, texts);
        var consent = ConsentBuilder.Build(world, t, texts);
        start.Screen.AddComponent(new SettingsShortcut { SettingsWindow = settings, ConsentPanel = consent });
        // The player's "back" closes the skins window as choosing a skin does, through the HUD.
        var skinsBack = skinsWindow.Panel!.AddComponent(new CancelAction());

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
            BestLabelLocalize = panels.BestLabel,
            WinPanel = panels.Win,
            WinText = panels.WinText,
            LevelLocalizationParamsManager = panels.WinLocalize,
            ReviveTimer = panels.ReviveTimer,
            ReviveScoreText = panels.ReviveScore,
            ResultNewBest = panels.ResultNewBest,
            WinScoreText = panels.WinScore,
            WinRingsLocalize = panels.WinRings,
            WinNewBest = panels.WinNewBest,
            ResultNextSkin = panels.ResultNextSkin,
            WinNextSkin = panels.WinNextSkin,
            SkipReviveButton = panels.Skip.GameObject,
            SkinsWindow = skinsWindow,
            MainPanel = start.MainPanel,
            ConsentPanel = consent,
            PlayerHitParticle = hits,
            NewSkinNotificationPanel = start.Badge,
        });
        closeSkins.onClick.AddListener(ui.CloseSkinsWindow);
        skinsBack.Action = ui.CloseSkinsWindow;
        panels.WinShare.onClick.AddListener(ui.ShareButton);
        buttons = new HudButtons(panels.ResultContinue, panels.WinContinue, panels.ReviveButton, panels.Skip);
        return ui;
    }
}

/// <summary>The panel buttons whose actions belong to the game controller, wired once it exists.</summary>
internal readonly record struct HudButtons(UXButton ResultContinue, UXButton WinContinue, UXButton Revive, UXButton Skip);
