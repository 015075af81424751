using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;
using Quor.Localization;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The panels at a run's end: game over (the revive offer or the result) and the win. Their texts sit on
/// cards, their buttons below them.</summary>
internal static class PanelsBuilder
{
    public static Panels Build(World world, Transform hud, Localizer texts)
    {
        var gameOver = UiObject(world, "GameOverPanel", hud, Vector2.Zero, Vector2.One);
        gameOver.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });

        var result = UiObject(world, "Result", gameOver.Transform, Vector2.Zero, Vector2.One);
        var r = result.Transform;
        Card(world, r, new UiSlot(0.5f, 0.56f, 820f, 700f));
        Label(UiObject(world, "Title", r, new UiSlot(0.5f, 0.705f, 760f, 90f)), texts, Terms.GameOver, 60f, Color.White);
        var resultScore = UiObject(world, "ResultScore", r, new UiSlot(0.5f, 0.6f, 760f, 160f)).AddComponent(new Text { FontSize = 130, Bold = true, RaycastTarget = false });
        Label(UiObject(world, "BestLabel", r, new UiSlot(0.5f, 0.49f, 760f, 56f)), texts, Terms.BestScore, 38f, new Color(0.85f, 0.87f, 0.92f));
        var best = UiObject(world, "BestScore", r, new UiSlot(0.5f, 0.45f, 760f, 70f)).AddComponent(new Text { FontSize = 56, Bold = true, Color = AccentColor, RaycastTarget = false });
        var resultContinue = Button(world, "Continue", r, texts, Terms.TryAgain, new UiSlot(0.5f, 0.3f, 620f, 140f), AccentColor, 46f);
        WatchAgainButton(world, r, texts);

        var revive = UiObject(world, "Revive", gameOver.Transform, Vector2.Zero, Vector2.One);
        var v = revive.Transform;
        Card(world, v, new UiSlot(0.5f, 0.6f, 520f, 380f));
        var reviveTimer = UiObject(world, "ReviveTimer", v, new UiSlot(0.5f, 0.6f, 480f, 300f)).AddComponent(new Text { FontSize = 200, Bold = true, RaycastTarget = false });
        var reviveButton = Button(world, "ReviveButton", v, texts, Terms.WatchVideoToGoOn, new UiSlot(0.5f, 0.42f, 860f, 150f), AccentColor, 44f);
        var skip = Button(world, "Skip", v, texts, Terms.NoThanks, new UiSlot(0.5f, 0.32f, 520f, 110f));
        skip.GameObject.AddComponent(new DeclineButton());
        skip.GameObject.SetActive(false);
        result.SetActive(false);
        revive.SetActive(false);
        gameOver.SetActive(false);

        var winPanel = UiObject(world, "WinPanel", hud, Vector2.Zero, Vector2.One);
        winPanel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f) });
        // Above the plinth, where the ball comes to rest after the win, and below the score.
        Card(world, winPanel.Transform, new UiSlot(0.5f, 0.72f, 920f, 240f));
        var winObject = UiObject(world, "WinText", winPanel.Transform, new UiSlot(0.5f, 0.72f, 880f, 200f));
        var winText = Label(winObject, texts, Terms.LevelCleared, 66f, Color.White);
        var winLocalize = winObject.GetComponent<LocalizedText>()!;
        var winContinue = Button(world, "Continue", winPanel.Transform, texts, Terms.NextLevel, new UiSlot(0.5f, 0.3f, 620f, 140f), AccentColor, 46f);
        WatchAgainButton(world, winPanel.Transform, texts);
        // A win is worth telling someone; the HUD's share, hidden like every share button while sharing is off.
        var winShare = Button(world, "Share", winPanel.Transform, texts, Terms.Share, new UiSlot(0.5f, 0.09f, 460f, 110f), fontSize: 38f);
        winShare.GameObject.AddComponent(new ShareButton());
        winPanel.SetActive(false);

        return new Panels(gameOver, result, revive, resultScore, best, resultContinue, reviveTimer, reviveButton, skip, winPanel, winText, winLocalize, winContinue, winShare);
    }

    /// <summary>The run just finished, played again: a plain button under the panel's main one. Built in every mode, so
    /// a recorded session and its replay have the same buttons in the same places and focus order.</summary>
    private static void WatchAgainButton(World world, Transform panel, Localizer texts) =>
        Button(world, "WatchAgain", panel, texts, Terms.WatchAgain, new UiSlot(0.5f, 0.19f, 460f, 110f), fontSize: 38f)
            .onClick.AddListener(WatchAgain);

    // Looked up at the click: the host may set its viewer after the scene was built.
    private static void WatchAgain() => GameServices.Current.ReplayViewer.WatchAgain();

    private static void Card(World world, Transform parent, UiSlot slot) =>
        UiObject(world, "Card", parent, slot).AddComponent(new Image { Color = CardColor, CornerRadius = 48f, RaycastTarget = false });
}

internal readonly record struct Panels(
    GameObject GameOver,
    GameObject Result,
    GameObject Revive,
    Text ResultScore,
    Text BestScore,
    UXButton ResultContinue,
    Text ReviveTimer,
    UXButton ReviveButton,
    UXButton Skip,
    GameObject Win,
    Text WinText,
    LocalizedText WinLocalize,
    UXButton WinContinue,
    UXButton WinShare);
