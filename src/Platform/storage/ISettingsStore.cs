namespace RagdollGauntlet.Platform;

/// <summary>
/// The saved-settings store: 32-bit integers and strings by key. Absent keys read as the given default.
/// Writes are kept in memory and made durable by <see cref="Flush"/>, which the engine calls before each frame ends.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>The value as it was last made durable; a store without a file answers with the current value.</summary>
    int GetSavedInt(string key, int defaultValue = 0) => GetInt(key, defaultValue);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes; does nothing when there are none.</summary>
    void Flush();
}
