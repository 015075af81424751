using Quor.Engine.Core;
using Quor.Interface.Start;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Share;

/// <summary>The start screen's share button, in the slot the start screen keeps for it.</summary>
internal static class ShareButtonBuilder
{
    public static ShareButton Build(World world, Transform mainPanel, Localizer texts)
    {
        var button = Button(world, "Share", mainPanel, texts, Terms.Share, StartScreenBuilder.ShareButtonSlot, icon: IconPainter.Share);
        var share = button.GameObject.AddComponent(new ShareButton());
        button.onClick.AddListener(share.ShareDefaultMessage);
        return share;
    }
}
