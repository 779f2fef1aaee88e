using System.Text.Json;

namespace RagdollGauntlet.Game.Tests;

/// <summary>The interface as the player sees it after two seconds of each screen, in each language, through the game's own --ui-dump.</summary>
public class UiDumpTests
{
    private sealed record Label(string Path, string Text, float FontSize, float[] Rect, float TextWidth, float TextHeight);

    private static List<Label> Dump(int scene, string lang)
    {
        using var dir = new TempDirectory();
        var path = dir.File("ui.json");
        Assert.Equal(0, Program.Main(["--headless", "--scene", scene.ToString(), "--frames", "120", "--lang", lang,
            "--store", dir.File("settings.json"), "--ui-dump", path]));
        return JsonSerializer.Deserialize<List<Label>>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
    }

    [Theory]
    [InlineData(1, "EN")]
    [InlineData(1, "RU")]
    [InlineData(2, "EN")]
    [InlineData(2, "RU")]
    public void EveryLabelShowsAWordOfItsLanguageThatFitsItsRectangle(int scene, string lang)
    {
        var keys = WordTable.Read(File.ReadAllBytes(Path.Combine(RepositoryPaths.ShippedData, LocalizationManager.ShippedTable)), ["EN"])
            .Languages["EN"].Keys.ToHashSet();
        var labels = Dump(scene, lang);
        Assert.True(labels.Count > 5, $"only {labels.Count} labels");
        Assert.Contains(labels, l => l.Text.Any(char.IsLetter));
        foreach (var l in labels)
        {
            Assert.False(string.IsNullOrWhiteSpace(l.Text), $"{l.Path} is empty");
            Assert.DoesNotContain(l.Text, keys);
            // Words in Russian are all Cyrillic; in English, all Latin. Numbers and signs are the same in both.
            var letters = l.Text.Where(char.IsLetter).ToList();
            if (lang == "RU") Assert.True(letters.All(c => c is >= '\u0400' and <= '\u04FF'), $"{l.Path}: '{l.Text}' is not Russian");
            else Assert.True(letters.All(char.IsAscii), $"{l.Path}: '{l.Text}' is not English");
            Assert.True(l.TextWidth <= l.Rect[2] + 0.5f, $"{l.Path}: '{l.Text}' is {l.TextWidth} wide in {l.Rect[2]}");
            Assert.True(l.TextHeight <= l.Rect[3] + 0.5f, $"{l.Path}: '{l.Text}' is {l.TextHeight} high in {l.Rect[3]}");
        }
    }
}
