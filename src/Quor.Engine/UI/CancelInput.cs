using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>Sends the player's "back" to the topmost open thing that takes it.</summary>
public static class CancelInput
{
    /// <summary>Offers the request to the enabled <see cref="ICancelHandler"/>s on active objects, last in hierarchy order
    /// (the one drawn on top) first, until one takes it; false when none did.</summary>
    public static bool Send(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scenes = world.LoadedScenes;
        for (int s = scenes.Count - 1; s >= 0; s--)
        {
            var scene = scenes[s];
            for (int r = scene.RootCount - 1; r >= 0; r--)
            {
                if (SendBelow(scene.GetRoot(r).Transform))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool SendBelow(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            if (SendBelow(t.GetChild(i)))
            {
                return true;
            }
        }
        var list = t.GameObject.ComponentList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is ICancelHandler handler && list[i].IsActiveAndEnabled && handler.OnCancel())
            {
                return true;
            }
        }
        return false;
    }
}
