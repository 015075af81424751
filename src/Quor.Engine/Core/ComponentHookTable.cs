using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quor.Engine.Core;

/// <summary>The per-type lookup of <see cref="ComponentHooks"/>; shared by every world, on any thread. The hooks of every
/// component type stay visible to it in a trimmed build, as <see cref="Component"/> asks for its methods to be kept.</summary>
internal static class ComponentHookTable
{
    private static readonly Dictionary<Type, ComponentHooks> Known = [];

    public static ComponentHooks Of(Component component)
    {
        var type = component.GetType();
        lock (Known)
        {
            if (!Known.TryGetValue(type, out var hooks))
            {
                hooks = Find(type);
                Known.Add(type, hooks);
            }
            return hooks;
        }
    }

    private static ComponentHooks Find([DynamicallyAccessedMembers(Component.KeptMembers)] Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnFixedStep)))
        {
            hooks |= ComponentHooks.FixedStep;
        }
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            hooks |= ComponentHooks.Frame;
        }
        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            hooks |= ComponentHooks.LateFrame;
        }
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.KeptMembers)] Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
