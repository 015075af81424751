namespace Quor.Engine.Core;

/// <summary>
/// Keeps the world's components in creation order and calls their hooks. Additions join the update list at the next
/// frame's start and destructions leave it at the frame's end, so iterating the list never sees it change.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> components = [];

    // The components whose type overrides each frame hook, in the same order as components.
    private readonly List<Component> fixedStepComponents = [];
    private readonly List<Component> frameComponents = [];
    private readonly List<Component> lateFrameComponents = [];
    private readonly List<Component> pendingAdd = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private bool anyRemoved;

    public Lifecycle(World world) => this.world = world;

    public List<Component> Components => components;

    public List<Component> FixedStepComponents => fixedStepComponents;

    public List<Component> FrameComponents => frameComponents;

    public List<Component> LateFrameComponents => lateFrameComponents;

    /// <summary>Calls a notification hook on every active and enabled component, including ones added this frame.</summary>
    public void Notify(bool value, Action<Component, bool> hook, string name)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                world.Call(components[i], value, hook, name);
            }
        }
        for (int i = 0; i < pendingAdd.Count; i++)
        {
            if (pendingAdd[i].IsActiveAndEnabled)
            {
                world.Call(pendingAdd[i], value, hook, name);
            }
        }
    }

    public void Added(Component c)
    {
        pendingAdd.Add(c);
        if (c.GameObject.ActiveInHierarchy)
        {
            Create(c);
            if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
            {
                Enable(c);
            }
        }
    }

    public void Enable(Component c)
    {
        if (!c.Created)
        {
            Create(c);
            if (!c.IsActiveAndEnabled)
            {
                return;
            }
        }
        if (c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = true;
        world.Call(c, static x => x.OnEnable(), "OnEnable");
        if (!c.Started)
        {
            pendingStart.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = false;
        world.Call(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>What leaving the active set means for a component: its disable hook, and the end of its routines.</summary>
    private void DisableAndStopRoutines(Component c)
    {
        Disable(c);
        if (c.RoutineCount > 0)
        {
            world.Routines.StopAll(c);
        }
    }

    private void Create(Component c)
    {
        if (c.Created)
        {
            return;
        }
        c.Created = true;
        world.Call(c, static x => x.OnCreate(), "OnCreate");
    }

    /// <summary>Recomputes the hierarchy activity of <paramref name="obj"/> and its subtree and calls the hooks of what changed.</summary>
    public void RefreshActivity(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        bool active = obj.ActiveSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (active == obj.ActiveInHierarchy)
        {
            return;
        }
        obj.ActiveInHierarchy = active;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                if (!c.Created)
                {
                    Create(c);
                }
                if (c.Enabled && obj.ActiveInHierarchy)
                {
                    Enable(c);
                }
            }
            else
            {
                DisableAndStopRoutines(c);
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RefreshActivity(t.GetChild(i).GameObject);
        }
    }

    /// <summary>Moves the components added since the last flush into the update list and starts the ones waiting to start.</summary>
    public void FlushAdditionsAndStarts()
    {
        if (pendingAdd.Count > 0)
        {
            foreach (var c in pendingAdd)
            {
                if (!c.IsDestroyed)
                {
                    Join(c);
                }
            }
            pendingAdd.Clear();
        }
        // Index loop: a start may enable or add more components, which start in this same flush.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.Started = true;
            world.Call(c, static x => x.OnStart(), "OnStart");
        }
        pendingStart.Clear();
        if (pendingAdd.Count > 0)
        {
            FlushAdditionsAndStarts();
        }
    }

    private void Join(Component c)
    {
        components.Add(c);
        var hooks = ComponentHooks.Of(c);
        if ((hooks & FrameHooks.FixedStep) != 0)
        {
            fixedStepComponents.Add(c);
        }
        if ((hooks & FrameHooks.Frame) != 0)
        {
            frameComponents.Add(c);
        }
        if ((hooks & FrameHooks.LateFrame) != 0)
        {
            lateFrameComponents.Add(c);
        }
    }

    public void ScheduleDestroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending)
        {
            return;
        }
        obj.DestroyPending = true;
        pendingDestroy.Add(obj);
    }

    public void ScheduleDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyPending)
        {
            return;
        }
        c.DestroyPending = true;
        pendingComponentDestroy.Add(c);
    }

    public bool HasPendingDestroys => pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0;

    /// <summary>Carries out the destructions requested during the frame, then drops destroyed components from the update list.</summary>
    public void FlushDestroys()
    {
        for (int i = 0; i < pendingComponentDestroy.Count; i++)
        {
            DestroyComponentNow(pendingComponentDestroy[i]);
        }
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            DestroyNow(pendingDestroy[i]);
        }
        pendingDestroy.Clear();
        Compact();
    }

    /// <summary>Destroys an object and its subtree at once: disables, then destroys every component, children first.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        DisableSubtree(obj);
        DestroySubtree(obj);
        SceneHierarchy.Detach(obj.Transform);
    }

    private void DisableSubtree(GameObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            DisableAndStopRoutines(c);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            DisableSubtree(t.GetChild(i).GameObject);
        }
    }

    private void DestroySubtree(GameObject obj)
    {
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            DestroySubtree(t.GetChild(i).GameObject);
        }
        foreach (var c in obj.ComponentList)
        {
            MarkDestroyed(c);
        }
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        DisableAndStopRoutines(c);
        MarkDestroyed(c);
        c.GameObject.ComponentList.Remove(c);
    }

    private void MarkDestroyed(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.Created)
        {
            world.Call(c, static x => x.OnDestroy(), "OnDestroy");
        }
        c.IsDestroyed = true;
        anyRemoved = true;
    }

    public void Compact()
    {
        if (!anyRemoved)
        {
            return;
        }
        anyRemoved = false;
        components.RemoveAll(static c => c.IsDestroyed);
        fixedStepComponents.RemoveAll(static c => c.IsDestroyed);
        frameComponents.RemoveAll(static c => c.IsDestroyed);
        lateFrameComponents.RemoveAll(static c => c.IsDestroyed);
        pendingAdd.RemoveAll(static c => c.IsDestroyed);
    }
}
