using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface.Share;
using Quor.Interface.Start;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Hud;

/// <summary>The panels at a run's end: game over (the revive offer or the result) and the win. Their texts sit on
/// opaque cards, their buttons below them; the win's card is bright and leaves the ball on its lit plinth in sight.</summary>
internal static class PanelsBuilder
{
    /// <summary>The win's bright card and the dark text on it.</summary>
    public static readonly Color BrightCardColor = new(1f, 0.985f, 0.94f, 1f);

    public static readonly Color DarkText = new(0.13f, 0.13f, 0.18f, 1f);

    /// <summary>The "New best!" mark: white on a warm red, bright on either card.</summary>
    public static readonly Color NewBestColor = new(0.93f, 0.27f, 0.3f, 1f);

    private static readonly Color SecondaryText = new(0.82f, 0.85f, 0.92f);

    private static readonly Color RingTrackColor = new(0.24f, 0.26f, 0.34f, 1f);

    /// <summary>The result's card, and the card grown at its foot for how far the next skin is.</summary>
    private static readonly UiSlot ResultCardSlot = new(0.5f, 0.575f, 820f, 680f);
    /// <summary>Where how far the next skin is sits on both panels, just over their main button.</summary>
    private static readonly Vector2 NextSkinAnchor = new(0.5f, 0.3984f);

    private static readonly UiSlot ResultCardWithNextSkin = new(0.5f, 0.557f, 820f, 749f);

    public static Panels Build(World world, Transform hud, Localizer texts)
    {
        var gameOver = UiObject(world, "GameOverPanel", hud, Vector2.Zero, Vector2.One);
        gameOver.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });

        var result = UiObject(world, "Result", gameOver.Transform, Vector2.Zero, Vector2.One);
        var r = result.Transform;
        var rl = Layout(result);
        var resultCard = Card(world, r, ResultCardSlot, CardColor);
        rl.BeginCard(resultCard.GameObject, 820f, 30f, 36f);
        Part(rl, Label(UiObject(world, "Title", r, new UiSlot(0.5f, 0.718f, 760f, 90f)), texts, Terms.GameOver, 60f, Color.White));
        var resultScore = Part(rl, UiObject(world, "ResultScore", r, new UiSlot(0.5f, 0.625f, 760f, 160f)).AddComponent(new Text { FontSize = 130, Bold = true, RaycastTarget = false }));
        var resultBest = NewBestMark(world, r, texts, new UiSlot(0.5f, 0.545f, 380f, 76f));
        rl.Add(resultBest, width: 380f, height: 76f, keepsRoom: true);
        var bestLabel = Part(rl, Label(UiObject(world, "BestLabel", r, new UiSlot(0.5f, 0.49f, 760f, 56f)), texts, Terms.BestScore, 38f, SecondaryText));
        var best = Part(rl, UiObject(world, "BestScore", r, new UiSlot(0.5f, 0.452f, 760f, 70f)).AddComponent(new Text { FontSize = 56, Bold = true, Color = AccentColor, RaycastTarget = false }));
        // At the card's foot, which grows down to hold it while a skin is still to win (at a larger scale the card
        // holds what is shown of it anyway).
        var resultNext = NextSkinBuilder.Build(world, r, texts, NextSkinAnchor, NextSkinBuilder.Dark);
        resultNext.Host = resultCard.GetComponent<RectTransform>();
        resultNext.HostShown = (ResultCardWithNextSkin.Anchor, ResultCardWithNextSkin.Size);
        resultNext.HostHidden = (ResultCardSlot.Anchor, ResultCardSlot.Size);
        rl.Add(resultNext.GameObject, width: NextSkinBuilder.Width, height: NextSkinBuilder.Height);
        rl.EndCard();
        Gap(world, r, rl);
        var resultContinue = Part(rl, Button(world, "Continue", r, texts, Terms.TryAgain, new UiSlot(0.5f, 0.3f, 620f, 140f), AccentColor, 46f));
        Part(rl, WatchAgainButton(world, r, texts));

        var revive = UiObject(world, "Revive", gameOver.Transform, Vector2.Zero, Vector2.One);
        var v = revive.Transform;
        var vl = Layout(revive);
        // Clear of the score at the top and of the buttons under it; the ring empties with the countdown.
        vl.BeginCard(Card(world, v, new UiSlot(0.5f, 0.643f, 780f, 660f), CardColor).GameObject, 780f, 30f, 30f);
        Part(vl, Label(UiObject(world, "Title", v, new UiSlot(0.5f, 0.79f, 720f, 90f)), texts, Terms.KeepGoing, 60f, Color.White));
        Part(vl, Label(UiObject(world, "ScoreLabel", v, new UiSlot(0.5f, 0.75f, 720f, 50f)), texts, Terms.Score, 36f, SecondaryText));
        var reviveScore = Part(vl, UiObject(world, "ReviveScore", v, new UiSlot(0.5f, 0.716f, 720f, 70f)).AddComponent(new Text { FontSize = 62, Bold = true, Color = AccentColor, RaycastTarget = false }));
        var ring = UiObject(world, "Ring", v, new UiSlot(0.5f, 0.595f, 300f, 300f));
        ring.AddComponent(new Image { Color = RingTrackColor, FillMethod = ImageFillMethod.Radial360, RaycastTarget = false });
        var ringFill = UiObject(world, "Left", ring.Transform, Vector2.Zero, Vector2.One)
            .AddComponent(new Image { Color = AccentColor, FillMethod = ImageFillMethod.Radial360, RaycastTarget = false });
        var hole = UiObject(world, "Hole", ring.Transform, new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.88f));
        hole.AddComponent(new Image { Color = CardColor, FillMethod = ImageFillMethod.Radial360, RaycastTarget = false });
        ring.AddComponent(new CountdownRing { Fill = ringFill, Seconds = UIController.ReviveCountdownFrom + 1 });
        vl.Add(ring, width: 300f, height: 300f);
        vl.EndCard();
        var reviveTimer = UiObject(world, "ReviveTimer", v, new UiSlot(0.5f, 0.595f, 190f, 170f)).AddComponent(new Text { FontSize = 140, Bold = true, RaycastTarget = false });
        // In the middle of the ring, over its hole.
        vl.AddOver(reviveTimer.GameObject, ring, new Vector2(95f / 300f, 65f / 300f), new Vector2(205f / 300f, 235f / 300f));
        Gap(world, v, vl);
        var reviveButton = Part(vl, Button(world, "ReviveButton", v, texts, Terms.WatchVideoToGoOn, new UiSlot(0.5f, 0.42f, 860f, 150f), AccentColor, 44f));
        var skip = Button(world, "Skip", v, texts, Terms.NoThanks, new UiSlot(0.5f, 0.32f, 520f, 110f));
        // Its room is kept from the start, so the video button does not move when it comes.
        vl.Add(skip.GameObject, width: 520f, height: 110f, keepsRoom: true);
        skip.GameObject.AddComponent(new DeclineButton());
        skip.GameObject.SetActive(false);
        result.SetActive(false);
        revive.SetActive(false);
        gameOver.SetActive(false);

        // No shade over the scene: the ball rests on its lit plinth under the card. The clear image still takes the
        // presses, so none reaches the ball.
        var winPanel = UiObject(world, "WinPanel", hud, Vector2.Zero, Vector2.One);
        winPanel.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        var w = winPanel.Transform;
        var wl = Layout(winPanel);
        wl.BeginCard(Card(world, w, new UiSlot(0.5f, 0.76f, 900f, 520f), BrightCardColor).GameObject, 900f, 30f, 30f);
        var winObject = UiObject(world, "WinText", w, new UiSlot(0.5f, 0.862f, 840f, 100f));
        var winText = Part(wl, Label(winObject, texts, Terms.LevelCleared, 62f, DarkText));
        var winLocalize = winObject.GetComponent<LocalizedText>()!;
        var winScore = Part(wl, UiObject(world, "WinScore", w, new UiSlot(0.5f, 0.783f, 840f, 170f))
            .AddComponent(new Text { FontSize = 150, Bold = true, Color = DarkText, RaycastTarget = false }));
        var rings = UiObject(world, "Rings", w, new UiSlot(0.5f, 0.713f, 840f, 60f));
        Part(wl, Label(rings, texts, Terms.RingsSmashed, 40f, new Color(0.38f, 0.38f, 0.44f, 1f)));
        var winBest = NewBestMark(world, w, texts, new UiSlot(0.5f, 0.661f, 380f, 76f));
        wl.Add(winBest, width: 380f, height: 76f, keepsRoom: true);
        wl.EndCard();
        Gap(world, w, wl);
        // Under the ball on its plinth, over the plinth's front, clear of the button.
        var winNext = NextSkinBuilder.Build(world, w, texts, NextSkinAnchor, NextSkinBuilder.Bright);
        wl.Add(winNext.GameObject, width: NextSkinBuilder.Width, height: NextSkinBuilder.Height);
        var winContinue = Part(wl, Button(world, "Continue", w, texts, Terms.NextLevel, new UiSlot(0.5f, 0.3f, 620f, 140f), AccentColor, 46f));
        Part(wl, WatchAgainButton(world, w, texts));
        // A win is worth telling someone; the HUD's share, hidden like every share button while sharing is off.
        var winShare = Part(wl, Button(world, "Share", w, texts, Terms.Share, new UiSlot(0.5f, 0.09f, 460f, 110f), fontSize: 38f));
        winShare.GameObject.AddComponent(new ShareButton());
        winPanel.SetActive(false);

        return new Panels(gameOver, result, revive, resultScore, best, bestLabel.GetComponent<LocalizedText>()!, resultBest, resultContinue, reviveTimer, reviveScore, reviveButton, skip,
            winPanel, winText, winLocalize, winScore, rings.GetComponent<LocalizedText>()!, winBest, winContinue, winShare, resultNext, winNext);
    }

    /// <summary>The run just finished, played again: a plain button under the panel's main one. Built in every mode, so
    /// a recorded session and its replay have the same buttons in the same places and focus order.</summary>
    private static UXButton WatchAgainButton(World world, Transform panel, Localizer texts)
    {
        var button = Button(world, "WatchAgain", panel, texts, Terms.WatchAgain, new UiSlot(0.5f, 0.19f, 460f, 110f), fontSize: 38f);
        button.onClick.AddListener(WatchAgain);
        return button;
    }

    /// <summary>A panel's layout at a larger interface scale, below the score: its card at the top and its buttons at
    /// the bottom, a gap between them where the ball shows. At the normal scale every part keeps its slot.</summary>
    private static StackLayout Layout(GameObject panel) =>
        panel.AddComponent(new StackLayout { KeepsDesign = true, ReservedTop = StartScreenBuilder.TopBand, PaddingX = 30f, PaddingY = 50f, Spacing = 26f });

    /// <summary>Adds the element of <paramref name="component"/> to <paramref name="layout"/> at its slot's size.</summary>
    private static T Part<T>(StackLayout layout, T component)
        where T : Component
    {
        var rect = component.GetComponent<RectTransform>()!;
        layout.Add(component.GameObject, width: rect.SizeDelta.X, height: rect.SizeDelta.Y);
        return component;
    }

    private static void Gap(World world, Transform panel, StackLayout layout)
    {
        var gap = world.CreateObject("Gap", panel);
        gap.AddComponent(new RectTransform());
        layout.Add(gap, grows: true);
    }

    // Looked up at the click: the host may set its viewer after the scene was built.
    private static void WatchAgain() => GameServices.Current.ReplayViewer.WatchAgain();

    /// <summary>"New best!" on a bright pill with a star, hidden until a run that beat the best has counted up; it
    /// pops up when shown.</summary>
    private static GameObject NewBestMark(World world, Transform parent, Localizer texts, UiSlot slot)
    {
        var mark = UiObject(world, "NewBest", parent, slot);
        mark.AddComponent(new Image { Color = NewBestColor, CornerRadius = 38f, RaycastTarget = false });
        var label = Label(UiObject(world, "Label", mark.Transform, Vector2.Zero, Vector2.One), texts, Terms.NewBest, 40f, Color.White);
        label.Icon = IconPainter.Star;
        label.IconSize = 44f;
        mark.AddComponent(new PopIn { Seconds = 0.4f, Overshoot = 0.25f });
        mark.SetActive(false);
        return mark;
    }

    private static Image Card(World world, Transform parent, UiSlot slot, Color color) =>
        UiObject(world, "Card", parent, slot).AddComponent(new Image { Color = color, CornerRadius = 48f, RaycastTarget = false });
}

internal readonly record struct Panels(
    GameObject GameOver,
    GameObject Result,
    GameObject Revive,
    Text ResultScore,
    Text BestScore,
    LocalizedText BestLabel,
    GameObject ResultNewBest,
    UXButton ResultContinue,
    Text ReviveTimer,
    Text ReviveScore,
    UXButton ReviveButton,
    UXButton Skip,
    GameObject Win,
    Text WinText,
    LocalizedText WinLocalize,
    Text WinScore,
    LocalizedText WinRings,
    GameObject WinNewBest,
    UXButton WinContinue,
    UXButton WinShare,
    NextSkinCard ResultNextSkin,
    NextSkinCard WinNextSkin);
