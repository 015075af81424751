using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The panels at a run's end: game over (the revive offer or the result) and the win.</summary>
internal static class PanelsBuilder
{
    public static Panels Build(World world, Transform hud)
    {
        var gameOver = UiObject(world, "GameOverPanel", hud, Vector2.Zero, Vector2.One);
        gameOver.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var result = UiObject(world, "Result", gameOver.Transform, Vector2.Zero, Vector2.One);
        var resultScore = UiObject(world, "ResultScore", result.Transform, new Vector2(0.2f, 0.55f), new Vector2(0.8f, 0.7f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 72, Bold = true, RaycastTarget = false });
        var best = UiObject(world, "BestScore", result.Transform, new Vector2(0.2f, 0.48f), new Vector2(0.8f, 0.54f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 30, RaycastTarget = false });
        var resultContinue = Button(world, "Continue", result.Transform, "Try again", new Vector2(0.25f, 0.2f), new Vector2(0.75f, 0.3f));
        var revive = UiObject(world, "Revive", gameOver.Transform, Vector2.Zero, Vector2.One);
        var reviveTimer = UiObject(world, "ReviveTimer", revive.Transform, new Vector2(0.35f, 0.5f), new Vector2(0.65f, 0.65f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 96, Bold = true, RaycastTarget = false });
        var reviveButton = Button(world, "ReviveButton", revive.Transform, "Watch a video to go on", new Vector2(0.15f, 0.3f), new Vector2(0.85f, 0.42f));
        var skip = Button(world, "Skip", revive.Transform, "No thanks", new Vector2(0.3f, 0.15f), new Vector2(0.7f, 0.23f));
        skip.GameObject.AddComponent(new DeclineButton());
        skip.GameObject.SetActive(false);
        result.SetActive(false);
        revive.SetActive(false);
        gameOver.SetActive(false);

        var winPanel = UiObject(world, "WinPanel", hud, Vector2.Zero, Vector2.One);
        winPanel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f) });
        var winText = UiObject(world, "WinText", winPanel.Transform, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.68f)).AddComponent(new Text { ShadowColor = TextShadow, FontSize = 56, Bold = true, RaycastTarget = false });
        var winContinue = Button(world, "Continue", winPanel.Transform, "Next level", new Vector2(0.25f, 0.2f), new Vector2(0.75f, 0.3f));
        winPanel.SetActive(false);

        return new Panels(gameOver, result, revive, resultScore, best, resultContinue, reviveTimer, reviveButton, skip, winPanel, winText, winContinue);
    }
}

internal readonly record struct Panels(
    GameObject GameOver,
    GameObject Result,
    GameObject Revive,
    Text ResultScore,
    Text BestScore,
    ButtonAction ResultContinue,
    Text ReviveTimer,
    ButtonAction ReviveButton,
    ButtonAction Skip,
    GameObject Win,
    Text WinText,
    ButtonAction WinContinue);
