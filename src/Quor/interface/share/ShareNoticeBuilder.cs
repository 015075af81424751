/*
 * Builds a canvas, a card on it and the card's localized text, and returns the card's ShareNotice,
 * which stays hidden until its Show is called.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Localization;
using Quor.Setup;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Share;

/// <summary>The notice that the share message is on the clipboard: a dark card over every scene, under the fade.</summary>
internal static class ShareNoticeBuilder
{
    /// <summary>
    /// The CanvasGroup must go on the card before ShareNotice, whose OnCreate looks for it on the
    /// same object and throws without it.
    /// </summary>
    public static ShareNotice Build(World world, Transform parent, Localizer texts)
    {
        // A canvas of its own lets the notice have its own sorting order; ShareNotice switches
        // only the card on and off, not this canvas.
        var canvas = FullScreenCanvas(world, "ShareNoticeCanvas", parent);
        canvas.GetComponent<Canvas>()!.SortingOrder = QuorScenes.NoticeSortingOrder;
        var card = UiObject(world, "ShareNotice", canvas.Transform, new Vector2(0.12f, 0.72f), new Vector2(0.88f, 0.78f));
        card.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.1f, 0.88f), CornerRadius = 40f, RaycastTarget = false });
        card.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        var text = UiObject(world, "Text", card.Transform, Vector2.Zero, Vector2.One);
        Label(text, texts, Terms.CopiedToClipboard, 38f, Color.White);
        return card.AddComponent(new ShareNotice());
    }
}
