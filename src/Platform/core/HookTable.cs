/*
 * Inspects a component type by reflection on first lookup, then answers from a static cache that
 * concurrent callers can share.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>Which per-frame hooks a component type overrides, so the loop calls only those.</summary>
internal sealed record HookTable(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

    public static HookTable For(Type type) => Cache.GetOrAdd(type, static t => new HookTable(
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetMethod returns the most derived version, so an override inherited from a class
        // between Component and t counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
