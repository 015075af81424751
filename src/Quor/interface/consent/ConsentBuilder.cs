using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface.Start;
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
        // At a larger interface scale one under the other on the card, which then may cover the start screen's buttons.
        var layout = consent.AddComponent(new StackLayout { KeepsDesign = true, ReservedTop = StartScreenBuilder.TopBand, ReservedBottom = 0.21f, PaddingX = 30f, PaddingY = 20f, Spacing = 18f });
        // As tall as what it holds, from the title down to the last link, and clear of the start screen's buttons.
        var card = UiObject(world, "Card", t, new UiSlot(0.5f, 0.474f, 960f, 1020f));
        card.AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        layout.BeginCard(card, 960f, 40f, 40f);
        var title = UiObject(world, "Title", t, new UiSlot(0.5f, 0.698f, 840f, 90f));
        Label(title, texts, Terms.ConsentTitle, 58f, Color.White);
        layout.Add(title, width: 840f, height: 90f);
        var questionObject = UiObject(world, "Question", t, new UiSlot(0.5f, 0.607f, 840f, 240f));
        var question = Label(questionObject, texts, Terms.ConsentQuestion, 42f, SecondaryText);
        question.Alignment = TextAnchor.MiddleCenter;
        questionObject.AddComponent(new TextBlock());
        layout.Add(questionObject, width: 840f, height: 150f);
        var accept = Button(world, "Accept", t, texts, Terms.ConsentYes, new UiSlot(0.5f, 0.5f, 760f, 130f), AccentColor);
        accept.onClick.AddListener(() => window.OnAnswer(true));
        layout.Add(accept.GameObject, width: 760f, height: 130f);
        var decline = Button(world, "Decline", t, texts, Terms.ConsentNo, new UiSlot(0.5f, 0.42f, 760f, 120f));
        decline.onClick.AddListener(() => window.OnAnswer(false));
        layout.Add(decline.GameObject, width: 760f, height: 120f);
        var privacy = Link(world, "PrivacyPolicy", t, texts, Terms.PrivacyPolicy, new UiSlot(0.5f, 0.335f, 700f, 76f));
        privacy.onClick.AddListener(window.OnPrivacyPolicy);
        layout.Add(privacy.GameObject, width: 700f, height: 76f);
        var terms = Link(world, "TermsOfUse", t, texts, Terms.TermsOfUse, new UiSlot(0.5f, 0.29f, 700f, 76f));
        terms.onClick.AddListener(window.OnTermsOfUse);
        layout.Add(terms.GameObject, width: 700f, height: 76f);
        var both = Link(world, "PrivacyAndTerms", t, texts, Terms.PrivacyAndTerms, new UiSlot(0.5f, 0.245f, 700f, 76f));
        both.onClick.AddListener(window.OnPrivacyAndTerms);
        layout.Add(both.GameObject, width: 700f, height: 76f);
        layout.EndCard();
        consent.SetActive(false);
        return consent;
    }
}
