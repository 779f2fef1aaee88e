using System.Collections.Concurrent;
using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The members of a type that data may set, found once per type: public instance fields and public settable
/// properties, and non-public ones marked <see cref="SerializedAttribute"/>, base classes included.
/// Names match exactly first, then ignoring case and a leading underscore ("speed" finds <c>_speed</c>).
/// </summary>
internal sealed class TypeMembers
{
    private static readonly ConcurrentDictionary<Type, TypeMembers> Cache = new();

    private readonly Dictionary<string, DataMember> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DataMember>> _loose = new(StringComparer.OrdinalIgnoreCase);

    public static TypeMembers For(Type type) => Cache.GetOrAdd(type, static t => new TypeMembers(t));

    private TypeMembers(Type type)
    {
        // Most derived first, so that a member redeclared by a subclass wins.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(declared)) Consider(f);
            foreach (var p in t.GetProperties(declared)) Consider(p);
        }
        Names = _exact.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Every settable name, sorted, for messages.</summary>
    public IReadOnlyList<string> Names { get; }

    private void Consider(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral) return;
        bool serialized = f.IsDefined(typeof(SerializedAttribute), true);
        if (f.Name.StartsWith('<'))
        {
            // Backing field of an auto-property marked [field: Serialized]: data names the property.
            var end = f.Name.IndexOf('>');
            if (serialized && end > 1) Add(new DataMember(f.Name[1..end], f));
            return;
        }
        if (f.IsPublic || serialized) Add(new DataMember(f.Name, f));
    }

    private void Consider(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0) return;
        var setter = p.GetSetMethod(nonPublic: true);
        if (setter == null || setter.IsStatic) return;
        if (setter.IsPublic || p.IsDefined(typeof(SerializedAttribute), true)) Add(new DataMember(p));
    }

    private void Add(DataMember member)
    {
        if (!_exact.TryAdd(member.Name, member)) return;
        var key = member.Name.TrimStart('_');
        if (!_loose.TryGetValue(key, out var list)) _loose[key] = list = new List<DataMember>(1);
        list.Add(member);
    }

    /// <summary>The member that <paramref name="name"/> names; null with <paramref name="ambiguous"/> set when several do.</summary>
    public DataMember? Find(string name, out IReadOnlyList<DataMember>? ambiguous)
    {
        ambiguous = null;
        if (_exact.TryGetValue(name, out var exact)) return exact;
        if (!_loose.TryGetValue(name.TrimStart('_'), out var candidates)) return null;
        if (candidates.Count == 1) return candidates[0];
        ambiguous = candidates;
        return null;
    }
}
