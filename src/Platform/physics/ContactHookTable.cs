using System.Collections.Concurrent;
using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>Which contact hooks a component type overrides, so contacts nobody listens to cost nothing.</summary>
internal static class ContactHookTable
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Find, which is harmless because both get the same
    /// flags.
    /// </summary>
    public static ContactHooks For(Type type) => Cache.GetOrAdd(type, static t => Find(t));

    private static ContactHooks Find(Type type)
    {
        var hooks = ContactHooks.None;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision2D))) hooks |= ContactHooks.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision2D))) hooks |= ContactHooks.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision2D))) hooks |= ContactHooks.CollisionExit;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider2D))) hooks |= ContactHooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider2D))) hooks |= ContactHooks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider2D))) hooks |= ContactHooks.TriggerExit;
        return hooks;
    }

    /// <summary>
    /// The hooks that some component overrides on a collider's object or, when the collider belongs to a body on
    /// another object, on the body's object: the hooks a contact of the collider is delivered for.
    /// </summary>
    public static ContactHooks OfReceivers(GameObject go, GameObject? bodyObject) =>
        Of(go) | (bodyObject != null && bodyObject != go ? Of(bodyObject) : ContactHooks.None);

    private static ContactHooks Of(GameObject go)
    {
        var hooks = ContactHooks.None;
        var receivers = go.ContactReceivers;
        if (receivers == null) return hooks;
        for (int i = 0; i < receivers.Count; i++) hooks |= receivers[i].ContactHooks;
        return hooks;
    }

    private static bool Overrides(Type type, string name, Type argument)
    {
        // Lookup finds the most derived version, so a hook inherited from an intermediate base
        // class counts as overridden; only Component's own version does not.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
