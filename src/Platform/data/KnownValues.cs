using System.Globalization;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Named vocabularies of the values data may hold in fields marked <see cref="KnownValueAttribute"/>: exact
/// values and families (a prefix followed by a number, "skin3"). <see cref="Tags"/> also checks every object's
/// "tag"; <see cref="Scenes"/> (build indexes) is filled by the data check with the build indexes of the scene files.
/// </summary>
public sealed class KnownValues
{
    public const string Tags = "tag";
    public const string Scenes = "scene";
    public const string Buttons = "button";
    public const string SaveKeys = "saveKey";

    private readonly Dictionary<string, HashSet<string>> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _families = new(StringComparer.Ordinal);

    public KnownValues Add(string vocabulary, IEnumerable<string> values)
    {
        if (!_values.TryGetValue(vocabulary, out var set)) _values[vocabulary] = set = new HashSet<string>(StringComparer.Ordinal);
        set.UnionWith(values);
        return this;
    }

    /// <summary>Accepts <paramref name="prefix"/> followed by a whole number of 0 or more.</summary>
    public KnownValues AddFamily(string vocabulary, string prefix)
    {
        Add(vocabulary, []);
        if (!_families.TryGetValue(vocabulary, out var list)) _families[vocabulary] = list = new List<string>();
        list.Add(prefix);
        return this;
    }

    public bool Has(string vocabulary) => _values.ContainsKey(vocabulary);

    public bool IsKnown(string vocabulary, string value)
    {
        if (!_values.TryGetValue(vocabulary, out var set)) return false;
        if (set.Contains(value)) return true;
        return _families.TryGetValue(vocabulary, out var prefixes)
            && prefixes.Any(p => value.Length > p.Length && value.StartsWith(p, StringComparison.Ordinal)
                && int.TryParse(value.AsSpan(p.Length), NumberStyles.None, CultureInfo.InvariantCulture, out _));
    }

    /// <summary>A few of the known values, for messages.</summary>
    public string Describe(string vocabulary)
    {
        var all = _values.GetValueOrDefault(vocabulary)?.Order(StringComparer.Ordinal).ToList() ?? [];
        all.AddRange(_families.GetValueOrDefault(vocabulary)?.Select(p => p + "N") ?? []);
        return all.Count == 0 ? "none" : string.Join(", ", all.Take(12)) + (all.Count > 12 ? ", ..." : "");
    }
}
