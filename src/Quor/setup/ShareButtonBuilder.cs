using System.Numerics;
using Quor.Engine.Core;
using Quor.Interface;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The start screen's share button, at its top right under the next level's number.</summary>
internal static class ShareButtonBuilder
{
    public static readonly Vector2 AnchorMin = new(0.74f, 0.835f);
    public static readonly Vector2 AnchorMax = new(0.95f, 0.895f);

    public static ShareButton Build(World world, Transform parent)
    {
        var button = Button(world, "Share", parent, "Share", AnchorMin, AnchorMax);
        var share = button.GameObject.AddComponent(new ShareButton());
        button.OnClick = share.ShareDefaultMessage;
        return share;
    }
}
