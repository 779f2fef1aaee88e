/*
 * Guards the word table that ships with the game, both as a file and as the scenes use it. Two
 * tests read the table directly and compare English with Russian key by key, for missing words,
 * untranslated words and differing placeholders. The other two load real scenes and collect the
 * keys of their LocaleString components, to find keys without a word and windows where two keys
 * read the same. A new word therefore needs an entry in both languages with the same placeholders.
 */
using RagdollGauntlet.Game.GUI;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class ShippedWordsTests
{
    [Fact]
    public void TheShippedTableIsSoundAndEveryKeyHasBothLanguages()
    {
        var table = WordTable.Read(File.ReadAllBytes(Path.Combine(RepositoryPaths.ShippedData, LocalizationManager.ShippedTable)), ["EN", "RU"]);
        Assert.Empty(table.Faults);
        var english = table.Languages["EN"];
        var russian = table.Languages["RU"];
        // Both key lists are sorted because their order in the table does not matter; a key
        // missing on either side breaks the equality.
        Assert.Equal(english.Keys.Order(), russian.Keys.Order());
        foreach (var (key, word) in russian)
        {
            // A word of numbers and signs alone ("+{0} {1}") is the same in both languages.
            if (!english[key].Any(char.IsLetter)) continue;
            // One Cyrillic letter is enough, so a Russian word may still contain Latin letters or
            // signs.
            Assert.True(word.Any(c => c is >= '\u0400' and <= '\u04FF'), $"'{key}' in Russian has no Cyrillic: {word}");
            Assert.NotEqual(english[key], word);
        }
    }

    [Fact]
    public void BothLanguagesOfAWordHoldTheSamePlaceholdersAndFillWithoutFault()
    {
        var table = WordTable.Read(File.ReadAllBytes(Path.Combine(RepositoryPaths.ShippedData, LocalizationManager.ShippedTable)), ["EN", "RU"]);
        var russian = table.Languages["RU"];
        // Four arguments cover placeholders {0} to {3}. A word that uses {4} or higher cannot be
        // filled, and TryFormat then returns null.
        var args = new object?[] { 12.345, "x", 3, 4 };
        int formatted = 0;
        foreach (var (key, english) in table.Languages["EN"])
        {
            var placeholders = Placeholders(english);
            // Sets are compared, so a translation may reorder or repeat placeholders but not drop
            // or add one.
            Assert.True(placeholders.SetEquals(Placeholders(russian[key])), $"'{key}': \"{english}\" and \"{russian[key]}\" differ in their placeholders");
            if (placeholders.Count == 0) continue;
            formatted++;
            Assert.NotNull(LocalizationManager.TryFormat("EN", english, args));
            Assert.NotNull(LocalizationManager.TryFormat("RU", russian[key], args));
        }
        // Without this floor the test would also pass if the pattern stopped matching and no word
        // were formatted.
        Assert.True(formatted >= 10, $"only {formatted} words with placeholders");
    }

    /// <summary>
    /// Just the number is captured, so "{0:0.0}" and "{0}" both count as "0" and the languages may
    /// use different number formats.
    /// </summary>
    private static HashSet<string> Placeholders(string word) =>
        System.Text.RegularExpressions.Regex.Matches(word, @"\{(\d+)[^}]*\}").Select(m => m.Groups[1].Value).ToHashSet();

    // Within one window (the labels a panel holds, and its buttons' captions) two different words never read
    // alike, or a window named "Settings" would hold a button named "Settings" that opens something else.
    [Theory]
    [InlineData(1, "EN")]
    [InlineData(1, "RU")]
    [InlineData(2, "EN")]
    [InlineData(2, "RU")]
    public void DifferentWordsOfOneWindowReadDifferently(int scene, string lang)
    {
        var game = TestGame.Start();
        game.Load(scene);
        var manager = LocalizationManager.instance(game.Engine)!;
        var clashes = new List<string>();
        foreach (var window in game.Engine.Objects)
        {
            // Looks two levels down, at the children and their children, which reaches a button's
            // caption. Distinct lets the same key appear twice in a window without counting as a
            // clash.
            var keys = window.Transform.Children
                .SelectMany(c => c.Children.Prepend(c))
                .Select(t => t.GameObject.GetComponent<LocaleString>()?.Key)
                .Where(k => !string.IsNullOrEmpty(k)).Distinct().ToList();
            // Grouping by the displayed word leaves groups of two or more different keys that the
            // player could not tell apart.
            foreach (var same in keys.GroupBy(k => manager.GetWord(lang, k!)).Where(g => g.Count() > 1))
                clashes.Add($"{window.Path}: {string.Join(", ", same)} all read '{same.Key}'");
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Distinct()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryLabelKeyOfEverySceneIsInTheTable(int scene)
    {
        var game = TestGame.Start();
        game.Load(scene);
        var manager = LocalizationManager.instance(game.Engine);
        Assert.NotNull(manager);
        // Inactive objects are included so that panels still closed after loading are checked too.
        var keys = game.Engine.FindObjectsOfType<LocaleString>(includeInactive: true).Select(l => l.Key).Where(k => k.Length > 0).ToList();
        Assert.NotEmpty(keys);
        foreach (var key in keys)
        {
            Assert.True(manager.HasWord("EN", key) && manager.HasWord("RU", key), $"scene {scene}: key '{key}' lacks a word");
        }
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Contains("word table"));
    }
}
