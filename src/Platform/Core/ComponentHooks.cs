/*
 * For answers from a cache shared by all callers; on a miss it runs Overrides once per hook and
 * keeps the immutable result.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Busway.Platform.Core;

/// <summary>Which lifecycle hooks a component type overrides; found by reflection once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Frame { get; private init; }
    public bool PhysicsStep { get; private init; }
    public bool AfterFrame { get; private init; }
    public bool Gui { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        Frame = Overrides(t, nameof(Component.OnFrame)),
        PhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep)),
        AfterFrame = Overrides(t, nameof(Component.OnAfterFrame)),
        Gui = Overrides(t, nameof(Component.OnGui)),
    });

    private static bool Overrides(Type t, string name)
    {
        // NonPublic is required because the hooks are protected internal; without it they would
        // not be found and would count as not overridden.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An inherited override counts too: if B overrides OnFrame and C derives from B, C's
        // declaring type is B, so true.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
