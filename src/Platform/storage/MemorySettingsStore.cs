namespace RagdollGauntlet.Platform;

/// <summary>A store that lives only in memory, for tests and tools. Values are kept unboxed, as on disk.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && !v.IsString ? v.Number : defaultValue;
    public void SetInt(string key, int value) => _values[key] = SettingValue.OfInt(value);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v.IsString ? v.Text : defaultValue;
    public void SetString(string key, string value) => _values[key] = SettingValue.OfString(value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
}
