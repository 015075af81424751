using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>Offers a request to handlers of one kind on active objects, the one drawn on top first.</summary>
internal static class TopmostHandlers
{
    /// <summary>Walks the loaded scenes from the last, each hierarchy backwards (children before their object, the last
    /// sibling first), and offers the request to every enabled <typeparamref name="T"/> until one takes it.</summary>
    public static bool Send<T>(World world, Func<T, bool> offer) where T : class
    {
        ArgumentNullException.ThrowIfNull(world);
        var scenes = world.LoadedScenes;
        for (int s = scenes.Count - 1; s >= 0; s--)
        {
            var scene = scenes[s];
            for (int r = scene.RootCount - 1; r >= 0; r--)
            {
                if (SendBelow(scene.GetRoot(r).Transform, offer))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool SendBelow<T>(Transform t, Func<T, bool> offer) where T : class
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            if (SendBelow(t.GetChild(i), offer))
            {
                return true;
            }
        }
        var list = t.GameObject.ComponentList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is T handler && list[i].IsActiveAndEnabled && offer(handler))
            {
                return true;
            }
        }
        return false;
    }
}
