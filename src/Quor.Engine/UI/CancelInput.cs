using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>Sends the player's "back" to the topmost open thing that takes it.</summary>
public static class CancelInput
{
    /// <summary>Offers the request to the enabled <see cref="ICancelHandler"/>s on active objects, last in hierarchy order
    /// (the one drawn on top) first, until one takes it; false when none did.</summary>
    public static bool Send(World world) => TopmostHandlers.Send<ICancelHandler>(world, static h => h.OnCancel());
}
