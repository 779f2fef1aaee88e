/*
 * Indexes component types once, in the constructor, under each dotted tail of their full names;
 * Resolve then only reads that table. A clash is kept as a list of several types and reported only
 * when data uses the shared name, so two types may share a short name if data writes a longer
 * tail. Matching is ordinal, so case counts.
 */
using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Component types by the names data uses for them: the short name ("ButtonEffect"), or any longer tail of the
/// full name ("GUI.ButtonEffect", "RagdollGauntlet.Game.GUI.ButtonEffect"). A name two types share is refused.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        // Seeded with the platform's own assembly, so a caller that passes it again does not get
        // it scanned twice.
        var seen = new HashSet<Assembly> { typeof(Component).Assembly };
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (var a in assemblies)
        {
            if (seen.Add(a)) all.Add(a);
        }
        foreach (var assembly in all)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                // Abstract types stay in, so Resolve can call them abstract instead of unknown.
                if (!typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
                foreach (var name in NamesOf(type))
                {
                    if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<Type>(1);
                    if (!list.Contains(type)) list.Add(type);
                }
            }
        }
    }

    /// <summary>The type that <paramref name="name"/> names, or null with the reason in <paramref name="error"/>.</summary>
    public Type? Resolve(string name, out string? error)
    {
        error = null;
        if (!_byName.TryGetValue(name, out var types))
        {
            error = $"unknown component type '{name}'";
            return null;
        }
        // Abstract types count here too: one sharing a name with a concrete type makes that name
        // ambiguous.
        if (types.Count > 1)
        {
            error = $"component type '{name}' is ambiguous: {string.Join(", ", types.Select(t => FullName(t)).Order(StringComparer.Ordinal))}; write more of its namespace";
            return null;
        }
        var type = types[0];
        if (type.IsAbstract)
        {
            error = $"component type '{name}' is abstract";
            return null;
        }
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            error = $"component type '{name}' has no public constructor without parameters";
            return null;
        }
        return type;
    }

    private static IEnumerable<string> NamesOf(Type type)
    {
        var parts = FullName(type).Split('.');
        // Shortest tail first: "GUI.Menu+Item" gives "Item", "Menu.Item", "GUI.Menu.Item".
        for (int i = parts.Length - 1; i >= 0; i--) yield return string.Join('.', parts, i, parts.Length - i);
    }

    // Nested types read as "Outer.Inner".
    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        // GetTypes throws if even one type fails to load; the exception still carries the others,
        // with null for each failure.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
