/*
 * Runs word lookup and formatting against a small word table held in memory. World builds an
 * engine whose manager reads the table and whose caption carries a LocaleString with a Label on a
 * child object, then runs one frame so that the label is filled before a test looks at it. The
 * tests then switch the language, refresh the label or format words, and compare the shown text,
 * the saved settings and the log. Setting the language alone leaves a shown label unchanged, so a
 * test must refresh it, reopen its panel or call ChangeLanguage.
 */
using System.Text;
using RagdollGauntlet.Game.GUI;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class LocalizationTests
{
    /// <summary>
    /// The fallback test depends on onlyEnglish having no RU entry. The two "broken" words ask for
    /// arguments 2 and 9 while the tests pass a single one, so they cannot be filled.
    /// </summary>
    private const string Table = """
        <Data>
          <EN Key="greeting" Word="Hello"/>
          <RU Key="greeting" Word="Привет"/>
          <EN Key="onlyEnglish" Word="Only in English"/>
          <EN Key="air" Word="air {0:0.0} s"/>
          <RU Key="air" Word="полёт {0:0.0} с"/>
          <EN Key="hit" Word="+{0} {1}"/>
          <RU Key="hit" Word="{1}: +{0}"/>
          <EN Key="broken" Word="lost {2} and {"/>
          <RU Key="broken" Word="потеряно {9}"/>
          <EN Key="braces" Word="{{{0:N0}}} pts"/>
          <EN Key="padded" Word="[{0,5}]"/>
        </Data>
        """;

    /// <summary>A world with a device language, a manager over <paramref name="xml"/> and one label with <paramref name="key"/>.</summary>
    private static (Engine Engine, LocalizationManager Manager, Label Label) World(string xml, string key = "greeting",
        DeviceLanguage? device = null, Action<ISettingsStore>? saved = null)
    {
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Log.WriteToConsole = false;
        engine.Services.Set(device ?? new DeviceLanguage("EN", false));
        // Settings go into the store before the manager exists, because it picks the language from
        // them when it is created.
        saved?.Invoke(engine.Store);
        LocalizationManager? manager = null;
        Label? label = null;
        // Batching lets languageFile and Key be set after AddComponent and still be in place when
        // the components start.
        engine.CreateBatch(() =>
        {
            manager = new GameObject(engine, "Words").AddComponent<LocalizationManager>();
            manager.languageFile = new TextAsset("words.xml", Encoding.UTF8.GetBytes(xml));
            var go = new GameObject(engine, "Caption");
            go.AddComponent<LocaleString>().Key = key;
            var text = new GameObject(engine, "Text");
            text.Transform.SetParent(go.Transform);
            label = text.AddComponent<Label>();
            // No word in the table reads "configured", so a label still showing it was not written
            // by its LocaleString.
            label.Text = "configured";
        });
        engine.RunFrame(1 / 60f);
        return (engine, manager!, label!);
    }

    [Theory]
    [InlineData("RU", false, null, "RU", "Привет")]
    [InlineData("EN", false, null, "EN", "Hello")]
    [InlineData("DE", false, null, "EN", "Hello")]
    // The player's choice in the options wins over the device...
    [InlineData("EN", false, "RU", "RU", "Привет")]
    [InlineData("RU", false, "EN", "EN", "Hello")]
    // ...and the command line wins over both.
    [InlineData("EN", true, "EN", "EN", "Hello")]
    [InlineData("RU", true, "EN", "RU", "Привет")]
    public void TheLanguageIsSavedAtCreationAndTheLabelShowsItsWord(string device, bool overridden, string? chosen, string lang, string word)
    {
        var (engine, manager, label) = World(Table, device: new DeviceLanguage(device, overridden), saved: store =>
        {
            // The old value under Language must not count: "XX" is overwritten with the language
            // worked out from the command line, the choice and the device, in that order.
            store.SetString(SaveKeys.Language, "XX");
            if (chosen != null) store.SetString(SaveKeys.LanguageChoice, chosen);
        });
        Assert.Equal(lang, engine.Store.GetString(SaveKeys.Language));
        Assert.Equal(lang, manager.GetLang());
        Assert.Equal(word, label.Text);
    }

    [Fact]
    public void LookUpsByLanguageAndTheLanguageSetters()
    {
        var (engine, manager, label) = World(Table);
        Assert.Equal("Привет", manager.GetWord("RU", "greeting"));
        Assert.Equal("Hello", manager.GetWord("EN", "greeting"));
        Assert.Equal("Hello", manager.GetWord("greeting"));

        manager.SetLang("RU");
        Assert.Equal("RU", manager.GetLang());
        Assert.Equal("Hello", label.Text);   // a label keeps its word until refreshed
        engine.FindObjectOfType<LocaleString>()!.RefreshString();
        Assert.Equal("Привет", label.Text);

        manager.Lang = "EN";
        Assert.Equal("EN", engine.Store.GetString(SaveKeys.Language));
        manager.ChangeLanguage("RU");          // the options' switch refreshes every label at once
        Assert.Equal("Привет", label.Text);
    }

    /// <summary>Opens the caption's panel from a frame hook, as a button does.</summary>
    private sealed class Opener : Component
    {
        public GameObject? Panel;
        protected override void Update() => Panel?.SetActive(true);
    }

    [Fact]
    public void APanelOpenedDuringAFrameShowsItsWordInThatFrame()
    {
        var (engine, manager, label) = World(Table);
        manager.SetLang("RU");
        var caption = label.Transform.Parent!.GameObject;
        caption.SetActive(false);
        // SetLang does not refresh the label, and this line removes its English word while the
        // panel is closed, so the Russian word can only come from the panel being opened in the
        // frame below.
        label.Text = "configured";
        new GameObject(engine, "Opener").AddComponent<Opener>().Panel = caption;
        engine.RunFrame(1 / 60f);
        Assert.Equal("Привет", label.Text);
    }

    [Theory]
    // A key missing in Russian shows its English word; missing everywhere, the key itself.
    [InlineData("RU", "onlyEnglish", "Only in English")]
    [InlineData("RU", "nowhere", "nowhere")]
    [InlineData("DE", "greeting", "Hello")]
    public void AMissingWordFallsBackToEnglishThenToTheKeyWithOneLogLine(string lang, string key, string shown)
    {
        var (engine, manager, label) = World(Table, key);
        manager.SetLang(lang);
        // Two refreshes miss the same word twice, yet one log line is expected, so frequent
        // refreshes do not flood the log.
        engine.FindObjectOfType<LocaleString>()!.RefreshString();
        engine.FindObjectOfType<LocaleString>()!.RefreshString();
        Assert.Equal(shown, label.Text);
        // Naming the language keeps out a miss logged for EN in World's first frame, where
        // "nowhere" is missing too.
        Assert.Single(engine.Log.Lines, l => l.Contains($"no '{lang}' word for key '{key}'"));
    }

    [Theory]
    [InlineData("<Data><EN Key=\"greeting\" Word=\"Hello\"/><RU Key=\"greeting\" Wo")]
    [InlineData("<NotData/>")]
    [InlineData("\u0000\u0001 binary")]
    public void AMalformedTableNeverStopsTheSceneAndIsReportedOnce(string xml)
    {
        // In the first row the RU element breaks off inside its Word attribute after a complete EN
        // one, so forcing RU makes the label fall back to "Hello".
        var (engine, _, label) = World(xml, device: new DeviceLanguage("RU", true));
        // Only the English word survived, or nothing did: the label shows the English word or the key.
        Assert.Contains(label.Text, new[] { "Hello", "greeting" });
        Assert.Single(engine.Log.Lines, l => l.StartsWith("word table 'words.xml'"));
    }

    [Theory]
    // Each language places the numbers as it needs and writes decimals its own way.
    [InlineData("EN", "air", "air 2.3 s")]
    [InlineData("RU", "air", "полёт 2,3 с")]
    [InlineData("EN", "hit", "+42 fracture")]
    [InlineData("RU", "hit", "fracture: +42")]
    public void AFormattedWordFillsItsPlaceholdersInTheLanguagesOrder(string lang, string key, string shown)
    {
        var (engine, manager, _) = World(Table);
        manager.SetLang(lang);
        // Under the format 0.0, 2.31 becomes 2.3 or 2,3. For "hit", 42 is argument 0 and
        // "fracture" argument 1, and the RU word puts argument 1 first.
        object[] args = key == "air" ? [2.31f] : [42, "fracture"];
        Assert.Equal(shown, manager.Format(key, args));
        Assert.Equal(shown, LocalizationManager.FormatOf(engine, key, args));
        // The table includes the "broken" words, so this also shows that unfit placeholders are
        // not reported as a fault of the table when it is read.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("word table"));
    }

    [Theory]
    [InlineData("EN", "lost {2} and {")]
    [InlineData("RU", "потеряно {9}")]
    public void AWordWhosePlaceholdersDoNotFitShowsAsItStandsWithOneLogLine(string lang, string shown)
    {
        var (engine, manager, _) = World(Table);
        manager.SetLang(lang);
        Assert.Equal(shown, manager.Format("broken", 1));
        Assert.Equal(shown, manager.Format("broken", 1));
        Assert.Single(engine.Log.Lines, l => l.Contains($"the '{lang}' word for 'broken' has placeholders that do not fit"));
    }

    // Texts refreshed every frame are written into the label's own characters instead: they read as Format writes them.
    [Theory]
    [InlineData("EN", "air", "air 2.3 s")]
    [InlineData("RU", "air", "полёт 2,3 с")]
    [InlineData("EN", "hit", "+42 fracture")]
    [InlineData("RU", "hit", "fracture: +42")]
    [InlineData("EN", "braces", "{12,345} pts")]
    [InlineData("EN", "padded", "[   42]")]
    [InlineData("EN", "broken", "lost {2} and {")]
    [InlineData("RU", "broken", "потеряно {9}")]
    public void ALabelsOwnTextFillsAWordAsFormatDoes(string lang, string key, string shown)
    {
        var (engine, manager, label) = World(Table);
        manager.SetLang(lang);
        var text = new LabelText();
        for (int i = 0; i < 2; i++)
        {
            // The same LabelText serves both passes; without Clear the second would append to the
            // first and show the word twice.
            text.Clear();
            // For "braces", the doubled braces stand for single ones around {0:N0}, so 12345 gives
            // {12,345}; for "padded", {0,5} right-aligns 42 in five characters, three spaces and
            // two digits.
            _ = key switch
            {
                "air" => text.AppendWord(engine, key, 2.31),
                "hit" => text.AppendWord(engine, key, 42, "fracture"),
                "braces" => text.AppendWord(engine, key, 12345),
                _ => text.AppendWord(engine, key, 42),
            };
            text.ShowOn(label);
            Assert.Equal(shown, label.Text);
        }
        Assert.Equal(key == "broken" ? 1 : 0, engine.Log.Lines.Count(l => l.Contains("has placeholders that do not fit")));
    }

    [Fact]
    public void WithoutAManagerALookUpShowsTheKey()
    {
        // This engine has no manager object, so the static lookups return the key itself, and the
        // argument 2.5 leaves no trace.
        var engine = new Engine();
        Assert.Equal("game.air", LocalizationManager.WordOf(engine, "game.air"));
        Assert.Equal("game.air", LocalizationManager.FormatOf(engine, "game.air", 2.5));
    }
}
