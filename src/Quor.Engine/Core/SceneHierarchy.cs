namespace Quor.Engine.Core;

/// <summary>Keeps parent links, child lists, scene roots and each object's scene in step when an object moves.</summary>
internal static class SceneHierarchy
{
    /// <summary>Moves <paramref name="child"/> under <paramref name="parent"/>, or to the root of its scene (the active
    /// scene if it has none); the subtree takes the new parent's scene.</summary>
    public static void Reparent(World world, Transform child, Transform? parent)
    {
        var obj = child.GameObject;
        var old = child.Parent;
        if (old != null)
        {
            old.Children.Remove(child);
        }
        else
        {
            obj.Scene?.Roots.Remove(obj);
        }
        child.SetParentField(parent);
        world.Physics.ParentChanged(obj);
        if (parent != null)
        {
            parent.Children.Add(child);
            if (obj.Scene != parent.GameObject.Scene)
            {
                SetSceneOfSubtree(obj, parent.GameObject.Scene);
            }
        }
        else
        {
            var scene = obj.Scene ?? world.ActiveScene;
            scene.Roots.Add(obj);
            SetSceneOfSubtree(obj, scene);
        }
        world.Lifecycle.RefreshActivity(obj);
    }

    /// <summary>Takes a destroyed object out of its parent or scene.</summary>
    public static void Detach(Transform t)
    {
        var obj = t.GameObject;
        if (t.Parent != null)
        {
            t.Parent.Children.Remove(t);
            t.SetParentField(null);
        }
        else
        {
            obj.Scene?.Roots.Remove(obj);
        }
        SetSceneOfSubtree(obj, null);
    }

    public static void SetSceneOfSubtree(GameObject obj, Scene? scene)
    {
        obj.Scene = scene;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetSceneOfSubtree(t.GetChild(i).GameObject, scene);
        }
    }
}
