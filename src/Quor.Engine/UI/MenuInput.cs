using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>Sends the player's "menu" to the topmost thing that takes it.</summary>
public static class MenuInput
{
    /// <summary>Offers the request to the enabled <see cref="IMenuHandler"/>s on active objects, the one drawn on top
    /// first, until one takes it; false when none did.</summary>
    public static bool Send(World world) => TopmostHandlers.Send<IMenuHandler>(world, static h => h.OnMenu());
}
