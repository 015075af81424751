using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Localization;
using Quor.Setup;
using static Quor.Interface.UiFactory;

namespace Quor.Interface;

/// <summary>The system's short notices: a dark card over every scene, under the fade.</summary>
internal static class NoticeBuilder
{
    /// <summary>That the share message is on the clipboard.</summary>
    public static Notice Share(World world, Transform parent, Localizer texts) =>
        Build(world, parent, texts, "ShareNotice", Terms.CopiedToClipboard, new Vector2(0.12f, 0.72f), new Vector2(0.88f, 0.78f), 38f, Notice.ShowSeconds);

    /// <summary>That the disk is full and progress is not being saved: a banner of two lines at the top, over the level
    /// bar, so a run's panel keeps its score in sight; a while longer.</summary>
    public static Notice DiskFull(World world, Transform parent, Localizer texts) =>
        Build(world, parent, texts, "DiskFullNotice", Terms.DiskFull, new Vector2(0.06f, 0.895f), new Vector2(0.94f, 0.99f), 44f, DiskFullNotice.ShowSeconds);

    private static Notice Build(World world, Transform parent, Localizer texts, string name, string term, Vector2 min, Vector2 max, float fontSize, float seconds)
    {
        var canvas = FullScreenCanvas(world, name + "Canvas", parent);
        canvas.GetComponent<Canvas>()!.SortingOrder = QuorScenes.NoticeSortingOrder;
        var card = UiObject(world, name, canvas.Transform, min, max);
        card.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.1f, 0.88f), CornerRadius = 40f, RaycastTarget = false });
        card.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        var text = UiObject(world, "Text", card.Transform, Vector2.Zero, Vector2.One);
        Label(text, texts, term, fontSize, Color.White);
        return card.AddComponent(new Notice { Seconds = seconds });
    }
}
