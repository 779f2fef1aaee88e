/*
 * Reads the interface back as JSON and checks the language and size of its labels. Dump runs the
 * whole program headless in a temporary directory, while the theatre and hit-row tests play a run
 * in-process and call UiDump themselves. The collected labels then go through
 * AssertEveryLabelReads, which looks for empty texts, raw keys, letters of the wrong alphabet and
 * text larger than its rectangle. A run has to end before the summary or the replay theatre has
 * anything to show, so those tests play one first.
 */
using System.Text.Json;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// The interface as the player sees it, in each language, through the game's own --ui-dump: after two seconds of
/// each screen, at the end-of-run window of a headless run, and in the replay theatre opened on that run.
/// </summary>
public class UiDumpTests
{
    /// <summary>
    /// Mirrors one entry of the dump. Inside this class the name hides the engine's Label
    /// component. Rect[2] is the width and Rect[3] the height that the text is measured against.
    /// </summary>
    private sealed record Label(string Path, string Text, float FontSize, float[] Rect, float TextWidth, float TextHeight);

    private static List<Label> Dump(string lang, params string[] args)
    {
        // The settings file lives in a fresh directory, so no earlier run or player setting
        // affects the result. The JSON is read before the directory is disposed.
        using var dir = new TempDirectory();
        var path = dir.File("ui.json");
        Assert.Equal(0, Program.Main(["--headless", "--lang", lang, "--store", dir.File("settings.json"), "--ui-dump", path, .. args]));
        return Read(File.ReadAllText(path));
    }

    private static List<Label> Read(string json) =>
        JsonSerializer.Deserialize<List<Label>>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    [Theory]
    [InlineData(1, "EN")]
    [InlineData(1, "RU")]
    [InlineData(2, "EN")]
    [InlineData(2, "RU")]
    public void EveryLabelShowsAWordOfItsLanguageThatFitsItsRectangle(int scene, string lang)
    {
        AssertEveryLabelReads(Dump(lang, "--scene", scene.ToString(), "--frames", "120"), lang);
    }

    [Theory]
    [InlineData("EN", "Biggest hits", "fracture")]
    [InlineData("RU", "Сильнейшие удары", "перелом")]
    public void TheEndOfRunWindowAfterARunReadsInItsLanguage(string lang, string title, string kind)
    {
        var labels = Dump(lang, "--level", "0", "--player", "0");
        AssertEveryLabelReads(labels, lang);
        Assert.Contains(labels, l => l.Text == title);
        // The hit rows name the segment and the kind from the table.
        Assert.Contains(labels, l => l.Path.EndsWith("/Hit1") && l.Text.Contains(kind));
    }

    [Theory]
    [InlineData("EN", "Play", "forward", "follow", " s")]
    [InlineData("RU", "Пуск", "вперёд", "следом", " с")]
    public void TheReplayTheatreReadsInItsLanguage(string lang, string play, string direction, string camera, string seconds)
    {
        using var dir = new TempDirectory();
        var game = TestGame.Start(storePath: dir.File("settings.json"), lang: lang);
        AudioMaster.Install(game.Engine, new SilentAudioBackend());
        // The run must end within 30 game seconds, since the theatre opened below replays it.
        Assert.True(new HeadlessPlay(game.Engine).Play(0, 0, 1f, maxGameSeconds: 30f).Ended);
        var theatre = game.Engine.FindObjectOfType<ReplayTheatre>(includeInactive: true)!;
        theatre.Open();
        game.Step();

        var font = game.Engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont);
        var path = dir.File("ui.json");
        UiDump.Write(path, UiDump.Collect(game.Engine, f => FontMetrics.Of(f!), font));
        var labels = Read(File.ReadAllText(path));
        AssertEveryLabelReads(labels, lang);
        var texts = labels.Select(l => l.Text).ToList();
        Assert.Contains(play, texts);
        Assert.Contains(direction, texts);
        Assert.Contains(camera, texts);
        // The time readout must have both its unit and the decimal sign of the language: a comma
        // in Russian, a point in English.
        Assert.Contains(texts, t => t.EndsWith(seconds) && t.Contains(lang == "RU" ? ',' : '.'));

        // The other side of each switch.
        theatre.TogglePlay();
        theatre.ToggleCamera();
        game.Step();
        theatre.TogglePlay();
        // Jumping to the middle leaves recorded steps on both sides, so playback has somewhere to
        // go after the direction is reversed.
        theatre.JumpTo(theatre.Playhead!.StepCount / 2);
        theatre.ToggleReverse();
        game.Step();
        Assert.Equal(LocalizationManager.WordOf(game.Engine, theatre.reverseWord), theatre._directionLabel!.Text);
        Assert.Equal(LocalizationManager.WordOf(game.Engine, theatre.freeWord), theatre._cameraLabel!.Text);
        // The theatre opened paused, with the caption offering to play. This third toggle, after
        // one start and one pause, sets it playing again, so the caption must now offer to pause.
        theatre.TogglePlay();
        game.Step();
        Assert.Equal(LocalizationManager.WordOf(game.Engine, theatre.pauseWord), theatre._playCaption!.Text);
        foreach (var label in new[] { theatre._playCaption, theatre._directionLabel, theatre._cameraLabel })
        {
            Assert.DoesNotContain(label.Text, new[] { play, direction, camera });
            AssertReads(label.Text, label.GameObject.Path, lang);
        }
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void EveryHitRowTheSummaryCanShowFitsItsRow(string lang)
    {
        var game = TestGame.Start(lang: lang);
        AudioMaster.Install(game.Engine, new SilentAudioBackend());
        Assert.True(new HeadlessPlay(game.Engine).Play(0, 0, 1f, maxGameSeconds: 30f).Ended);
        var summary = game.Engine.FindObjectOfType<RunSummary>()!;
        var scoring = game.Engine.FindObjectOfType<ScoringEvents>()!;
        var row = summary._hits[0]!;
        var font = game.Engine.Services.Require<AssetRegistry>().Load<FontAsset>(GameBootstrap.DefaultFont);
        var tooWide = new List<string>();
        foreach (var segment in summary.segments)
        {
            foreach (var kind in HitKinds.All)
            {
                // One row is reused for each pair of segment and hit kind, filled with a
                // four-digit score, so combinations that a single run would not produce are
                // measured as well.
                row.Text = LocalizationManager.FormatOf(game.Engine, summary.hitWord, LocalizationManager.WordOf(game.Engine, segment.word), scoring.CaptionOf(kind), 9999);
                AssertReads(row.Text, segment.name, lang);
                // The dump is collected again after each change of text, because the width belongs
                // to the text the row holds at that moment.
                var shown = UiDump.Collect(game.Engine, f => FontMetrics.Of(f!), font).Single(e => e.Path == row.GameObject.Path);
                // Half a unit is allowed for rounding: in a row 200 wide, 200.4 passes and 200.6
                // is listed. Collecting the misfits lets one failure name them all.
                if (shown.TextWidth > shown.Rect[2] + 0.5f) tooWide.Add($"'{row.Text}' {shown.TextWidth} in {shown.Rect[2]}");
            }
        }
        Assert.True(tooWide.Count == 0, string.Join("\n", tooWide));
    }

    private static void AssertEveryLabelReads(List<Label> labels, string lang)
    {
        // A lookup without a word shows the key, so a label whose text equals a key reveals a
        // missing translation.
        var keys = WordTable.Read(File.ReadAllBytes(Path.Combine(RepositoryPaths.ShippedData, LocalizationManager.ShippedTable)), ["EN"])
            .Languages["EN"].Keys.ToHashSet();
        Assert.True(labels.Count > 5, $"only {labels.Count} labels");
        // The alphabet check passes for text without letters, so at least one label must contain
        // some or the test would prove nothing.
        Assert.Contains(labels, l => l.Text.Any(char.IsLetter));
        foreach (var l in labels)
        {
            Assert.False(string.IsNullOrWhiteSpace(l.Text), $"{l.Path} is empty");
            Assert.DoesNotContain(l.Text, keys);
            AssertReads(l.Text, l.Path, lang);
            Assert.True(l.TextWidth <= l.Rect[2] + 0.5f, $"{l.Path}: '{l.Text}' is {l.TextWidth} wide in {l.Rect[2]}");
            Assert.True(l.TextHeight <= l.Rect[3] + 0.5f, $"{l.Path}: '{l.Text}' is {l.TextHeight} high in {l.Rect[3]}");
        }
    }

    // Words in Russian are all Cyrillic; in English, all Latin. Numbers and signs are the same in both.
    private static void AssertReads(string text, string where, string lang)
    {
        // Text such as "+42" leaves this list empty, and All is true for an empty list, so numbers
        // and signs pass in both languages.
        var letters = text.Where(char.IsLetter).ToList();
        if (lang == "RU") Assert.True(letters.All(c => c is >= '\u0400' and <= '\u04FF'), $"{where}: '{text}' is not Russian");
        else Assert.True(letters.All(char.IsAscii), $"{where}: '{text}' is not English");
    }
}
