using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The scene's words: reads the word table when it is created, picks the language and answers look-ups by key.
/// The language is the one given on the command line, else the one the player chose in the options, else the
/// device's: "RU" for a Russian system and "EN" for any other. A word missing from the current language falls
/// back to its English word and then to the key itself, and the log says so once per key; a faulty table is
/// reported once and read as far as it goes.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string English = "EN";
    public const string Russian = "RU";
    /// <summary>The word table every scene of the game reads, by its path under data/.</summary>
    public const string ShippedTable = "text/words.xml";

    public List<string> tags = new() { English, Russian };
    public TextAsset? languageFile;
    public string lang = "";
    public Dictionary<string, Dictionary<string, string>> languages = new();

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The manager created last in this engine: the one every label asks.</summary>
    public static LocalizationManager? instance(Engine engine) => engine.Services.Get<Slot>()?.Manager;

    public string Lang
    {
        get => lang;
        set
        {
            Engine.Store.SetString(SaveKeys.Language, value);
            lang = value;
        }
    }

    protected override void Awake()
    {
        Slot.Of(Engine).Manager = this;
        SetLang(ChooseLanguage(Engine));
        languages = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (languageFile == null)
        {
            Engine.Log.Warning($"{GameObject.Name}: no word table; labels show their keys");
            return;
        }
        var table = WordTable.Read(languageFile.Bytes, tags);
        foreach (var (tag, words) in table.Languages) languages[tag] = words;
        if (table.Faults.Count > 0)
        {
            Engine.Log.Warning($"word table '{languageFile.Path}': {string.Join("; ", table.Faults)}");
        }
    }

    /// <summary>The language a scene of <paramref name="engine"/> shows, as the summary above chooses it.</summary>
    public static string ChooseLanguage(Engine engine)
    {
        var device = DeviceLanguage.Of(engine);
        if (device.Overridden) return device.Code == Russian ? Russian : English;
        var chosen = engine.Store.GetString(SaveKeys.LanguageChoice);
        if (chosen is English or Russian) return chosen;
        return device.Code == Russian ? Russian : English;
    }

    public string GetLang() => lang;

    /// <summary>Saves the language, then reads the saved value back as the current one.</summary>
    public void SetLang(string lan)
    {
        Engine.Store.SetString(SaveKeys.Language, lan);
        lang = Engine.Store.GetString(SaveKeys.Language);
    }

    public string GetWord(string key) => GetWord(lang, key);

    public string GetWord(string lan, string key)
    {
        if (languages.TryGetValue(lan, out var words) && words.TryGetValue(key, out var word)) return word;
        if (_reportedMissing.Add(lan + "\n" + key)) Engine.Log.Warning($"word table: no '{lan}' word for key '{key}'");
        if (lan != English && languages.TryGetValue(English, out var english) && english.TryGetValue(key, out var englishWord)) return englishWord;
        return key;
    }

    /// <summary>
    /// The word for <paramref name="key"/> with its placeholders ("{0} s") filled in, numbers written as the
    /// language writes them (a decimal comma in Russian). The table comes from outside: a word whose placeholders
    /// do not fit is shown as it stands, and the log says so once.
    /// </summary>
    public string Format(string key, params object?[] args)
    {
        var word = GetWord(key);
        if (TryFormat(lang, word, args) is { } text) return text;
        if (_reportedMissing.Add(lang + "\n" + key + "\nformat")) Engine.Log.Warning($"word table: the '{lang}' word for '{key}' has placeholders that do not fit: {word}");
        return word;
    }

    /// <summary><paramref name="word"/> with its placeholders filled as <paramref name="lan"/> writes numbers; null when they do not fit.</summary>
    public static string? TryFormat(string lan, string word, params object?[] args)
    {
        try
        {
            return string.Format(NumbersOf(lan), word, args);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>How numbers are written in <paramref name="lan"/>: a decimal comma in Russian, a point otherwise.</summary>
    public static NumberFormatInfo NumbersOf(string lan) => lan == Russian ? RussianNumbers : NumberFormatInfo.InvariantInfo;

    private static readonly NumberFormatInfo RussianNumbers = NumberFormatInfo.ReadOnly(new NumberFormatInfo { NumberDecimalSeparator = ",", PercentDecimalSeparator = "," });

    /// <summary>The word for <paramref name="key"/> from the engine's current manager; the key itself in a scene without one.</summary>
    public static string WordOf(Engine engine, string key) => instance(engine)?.GetWord(key) ?? key;

    /// <summary><see cref="Format"/> with the engine's current manager; the key itself in a scene without one.</summary>
    public static string FormatOf(Engine engine, string key, params object?[] args) => instance(engine)?.Format(key, args) ?? key;

    /// <summary>Whether the table has a word for <paramref name="key"/> in <paramref name="lan"/>.</summary>
    public bool HasWord(string lan, string key) => languages.TryGetValue(lan, out var words) && words.ContainsKey(key);

    /// <summary>Switches the language and shows it on every label of the scene at once.</summary>
    public void ChangeLanguage(string lan)
    {
        SetLang(lan);
        foreach (var label in Engine.FindObjectsOfType<GUI.LocaleString>(includeInactive: true)) label.RefreshString();
        LanguageChanged?.Invoke();
    }

    /// <summary>Raised by <see cref="ChangeLanguage"/> for labels that build their text from several words.</summary>
    public event Action? LanguageChanged;

    /// <summary>The engine's current manager; scenes replace it as they load.</summary>
    private sealed class Slot
    {
        public LocalizationManager? Manager;

        public static Slot Of(Engine engine)
        {
            var slot = engine.Services.Get<Slot>();
            if (slot == null) engine.Services.Set(slot = new Slot());
            return slot;
        }
    }
}
