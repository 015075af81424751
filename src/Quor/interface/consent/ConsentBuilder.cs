using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Consent;

/// <summary>The consent question on a card, with its two answers and the three legal links, hidden until the game
/// controller asks for it.</summary>
internal static class ConsentBuilder
{
    private static readonly Color SecondaryText = new(0.88f, 0.9f, 0.95f);

    public static GameObject Build(World world, Transform hud, Localizer texts)
    {
        var consent = UiObject(world, "ConsentPanel", hud, Vector2.Zero, Vector2.One);
        consent.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.6f) });
        var window = consent.AddComponent(new ConsentWindow());
        var t = consent.Transform;
        // As tall as what it holds, from the title down to the last link, and clear of the start screen's buttons.
        UiObject(world, "Card", t, new UiSlot(0.5f, 0.474f, 960f, 1020f)).AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        Label(UiObject(world, "Title", t, new UiSlot(0.5f, 0.698f, 840f, 90f)), texts, Terms.ConsentTitle, 58f, Color.White);
        var question = Label(UiObject(world, "Question", t, new UiSlot(0.5f, 0.607f, 840f, 240f)), texts, Terms.ConsentQuestion, 42f, SecondaryText);
        question.Alignment = TextAnchor.MiddleCenter;
        Button(world, "Accept", t, texts, Terms.ConsentYes, new UiSlot(0.5f, 0.5f, 760f, 130f), AccentColor).onClick.AddListener(() => window.OnAnswer(true));
        Button(world, "Decline", t, texts, Terms.ConsentNo, new UiSlot(0.5f, 0.42f, 760f, 120f)).onClick.AddListener(() => window.OnAnswer(false));
        Link(world, "PrivacyPolicy", t, texts, Terms.PrivacyPolicy, new UiSlot(0.5f, 0.335f, 700f, 76f)).onClick.AddListener(window.OnPrivacyPolicy);
        Link(world, "TermsOfUse", t, texts, Terms.TermsOfUse, new UiSlot(0.5f, 0.29f, 700f, 76f)).onClick.AddListener(window.OnTermsOfUse);
        Link(world, "PrivacyAndTerms", t, texts, Terms.PrivacyAndTerms, new UiSlot(0.5f, 0.245f, 700f, 76f)).onClick.AddListener(window.OnPrivacyAndTerms);
        consent.SetActive(false);
        return consent;
    }
}
