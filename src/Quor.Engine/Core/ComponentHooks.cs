using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quor.Engine.Core;

/// <summary>
/// Finds, once per component type, which of <see cref="Component.OnFixedStep"/>, <see cref="Component.OnFrame"/> and
/// <see cref="Component.OnLateFrame"/> it overrides. Most components (renderers, colliders, layout) override none, and
/// the frame loop then never visits them. Shared by every world, so safe across threads.
/// </summary>
internal static class ComponentHooks
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, FrameHooks> ByType = new();

    public static FrameHooks Of(Component c)
    {
        var type = c.GetType();
        if (!ByType.TryGetValue(type, out var hooks))
        {
            hooks = Find(type);
            ByType.TryAdd(type, hooks);
        }
        return hooks;
    }

    private static FrameHooks Find([DynamicallyAccessedMembers(Component.HookMembers)] Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Component.OnFixedStep)))
        {
            hooks |= FrameHooks.FixedStep;
        }
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            hooks |= FrameHooks.Frame;
        }
        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            hooks |= FrameHooks.LateFrame;
        }
        return hooks;
    }

    // When in doubt the hook counts as overridden: calling an empty hook costs a little, skipping a real one breaks a game.
    private static bool Overrides([DynamicallyAccessedMembers(Component.HookMembers)] Type type, string name)
    {
        try
        {
            var method = type.GetMethod(name, Instance, Type.EmptyTypes);
            return method == null || method.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
