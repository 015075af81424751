/*
 * Builds a dimmed full-screen panel with a question and three buttons under the given HUD
 * transform. Each button calls a method of the one ConsentWindow on the panel, and the caller gets
 * the panel back inactive, to activate when the question is due.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The consent question, hidden until the game controller asks for it.</summary>
internal static class ConsentBuilder
{
    public static GameObject Build(World world, Transform hud)
    {
        var consent = UiObject(world, "ConsentPanel", hud, Vector2.Zero, Vector2.One);
        consent.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.8f) });
        // Made before the buttons, because their handlers hold on to this instance.
        var consentWindow = consent.AddComponent(new ConsentWindow());
        UiObject(world, "Question", consent.Transform, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.75f)).AddComponent(new Text
        {
            Value = "Can we show you ads that fit your interests? You can change this later in the settings.",
            FontSize = 30,
            RaycastTarget = false,
        });
        Button(world, "Accept", consent.Transform, "Yes, personalise", new Vector2(0.15f, 0.38f), new Vector2(0.85f, 0.48f)).OnClick = () => consentWindow.OnAnswer(true);
        Button(world, "Decline", consent.Transform, "No, thanks", new Vector2(0.15f, 0.26f), new Vector2(0.85f, 0.35f)).OnClick = () => consentWindow.OnAnswer(false);
        Button(world, "PrivacyAndTerms", consent.Transform, "Privacy and terms", new Vector2(0.25f, 0.12f), new Vector2(0.75f, 0.18f)).OnClick = consentWindow.OnPrivacyAndTerms;
        // Comes last, so the panel has its children and handlers before it is switched off.
        consent.SetActive(false);
        return consent;
    }
}
