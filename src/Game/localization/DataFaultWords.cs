using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The data-fault screen in the player's language: its title and the line that counts the faults left out come
/// from the shipped word table, read here from its file, since the scene whose data failed has no word manager to
/// ask. A table that is missing or has no fitting word leaves the screen's own English words.
/// </summary>
public static class DataFaultWords
{
    /// <summary>{0} the scene's build index, {1} its name.</summary>
    public const string TitleWordKey = "fault.title";
    /// <summary>{0} how many faults the screen leaves out.</summary>
    public const string MoreWordKey = "fault.more";

    public static GameObject Show(Engine engine, string dataDirectory, SceneSource scene, DataException fault)
    {
        var lang = LocalizationManager.ChooseLanguage(engine);
        var words = Read(dataDirectory, lang);
        string? Word(string key, params object?[] args) =>
            words != null && words.TryGetValue(key, out var word) ? LocalizationManager.TryFormat(lang, word, args) : null;
        var title = Word(TitleWordKey, scene.BuildIndex, scene.Name);
        return DataFaultScreen.Show(engine, scene, fault, title, left => Word(MoreWordKey, left));
    }

    private static Dictionary<string, string>? Read(string dataDirectory, string lang)
    {
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(dataDirectory, LocalizationManager.ShippedTable));
            return WordTable.Read(bytes, [lang]).Languages.GetValueOrDefault(lang);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
