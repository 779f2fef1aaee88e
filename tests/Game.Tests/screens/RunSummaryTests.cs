/*
 * Plays whole runs without a window and compares what the end-of-run screen shows and saves with
 * the figures the run itself reports. Play builds an engine on a store supplied by the test, so a
 * test can put best scores in before the run and read them back after it. The first two tests look
 * up RunSummary, ScoringEvents and GameController in the finished engine, and FindActive and Label
 * read the window's objects by name. The last test loads levels without playing them and only
 * checks the captions.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// The end-of-run window's summary after a real headless run: what the run earned, the level's best score (saved
/// per level, "new best" only when beaten) and the three biggest hits, which are the run's top scoring events.
/// </summary>
public class RunSummaryTests
{
    /// <summary>
    /// Returns only after the run has ended, so callers can read the summary straight away; a run
    /// still going after 30 game seconds fails here. The store stays with the caller, who sees what
    /// the run saved.
    /// </summary>
    private static (Engine Engine, PlayResult Result) Play(MemorySettingsStore store, int level = 0)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse([]), store);
        engine.RethrowHookExceptions = true;
        engine.Log.WriteToConsole = false;
        AudioMaster.Install(engine, new SilentAudioBackend());
        var result = new HeadlessPlay(engine).Play(level, 0, 1f, maxGameSeconds: 30f);
        Assert.True(result.Ended, "the run never reached the end-of-run window");
        return (engine, result);
    }

    // The best before the run, relative to the run's own score (which is the same every time: runs repeat).
    [Theory]
    [InlineData(null, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(+1, false)]
    public void TheBestIsSavedAndMarkedNewOnlyWhenBeaten(int? bestOffset, bool newBest)
    {
        // A run on an empty store supplies the reference score, which works only because the
        // second run scores the same; the first assertion below checks that.
        var (_, first) = Play(new MemorySettingsStore());
        var store = new MemorySettingsStore();
        // With a score of S, offset -1 saves S-1, which the run beats, while 0 saves S, and a tie
        // is not a new best. A null offset leaves the key unset.
        int? before = bestOffset.HasValue ? first.RunScore + bestOffset.Value : null;
        if (before.HasValue) store.SetInt(SaveKeys.BestScore(0), before.Value);
        // Only level 0 is played, so this value must come through untouched, proving that bests
        // are kept per level.
        store.SetInt(SaveKeys.BestScore(1), 99999);

        var (engine, result) = Play(store);
        var summary = engine.FindObjectOfType<RunSummary>()!;

        Assert.Equal(first.RunScore, result.RunScore);
        Assert.Equal(newBest, summary.IsNewBest);
        Assert.Equal(newBest, FindActive(engine, "NewBest"));
        Assert.Equal(Math.Max(result.RunScore, before ?? 0), store.GetInt(SaveKeys.BestScore(0)));
        Assert.Equal(99999, store.GetInt(SaveKeys.BestScore(1)));
        Assert.Equal("+" + result.RunScore, Label(engine, "rowEarned"));
        Assert.Equal(Math.Max(result.RunScore, before ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture), Label(engine, "rowBest"));
        Assert.Equal(result.CoinsAfter - result.CoinsBefore, result.RunScore);
    }

    [Fact]
    public void TheBiggestHitsAreTheTopScoringEventsAndTheEventsAreEveryImpact()
    {
        var (engine, result) = Play(new MemorySettingsStore());
        var events = engine.FindObjectOfType<ScoringEvents>()!.Events;

        Assert.Equal(result.Fractures + result.Bruises, events.Count);
        var controller = engine.FindObjectOfType<GameController>()!;
        Assert.Equal(controller.scoreUshiby + controller.scorePerelomy, events.Sum(e => e.Points));
        Assert.All(events, e => Assert.Contains(e.Kind, new[] { HitKinds.Fracture, HitKinds.Bruise }));
        Assert.All(events, e => Assert.NotEqual("", e.Segment));

        // Only the points are compared, so hits with equal points may come in either order.
        var top = events.OrderByDescending(e => e.Points).Take(3).Select(e => e.Points).ToList();
        var rows = engine.FindObjectOfType<RunSummary>()!._hits.Select(l => l!.Text).ToList();
        Assert.Equal(3, rows.Count);
        // The plus sign keeps the match exact: a row ending in "+150" ends with "50" but not with
        // "+50".
        for (int i = 0; i < 3; i++) Assert.EndsWith("+" + top[i], rows[i]);
    }

    // A hit's row names what took it: every body segment and vehicle part of every player, and the level's own figures.
    [Fact]
    public void EverySegmentAndPartThatCanScoreHasAWordForItsRow()
    {
        // Russian makes a real caption easy to tell from the object's own name, because it must
        // contain a Cyrillic letter.
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse(["--lang", "RU"]), new MemorySettingsStore());
        engine.Log.WriteToConsole = false;
        AudioMaster.Install(engine, new SilentAudioBackend());
        var play = new HeadlessPlay(engine);
        play.Load(0, 0);
        int players = engine.FindObjectOfType<LevelSettings>()!.players.Count;
        // Gathers the names from all players and both levels, each once, so one failure lists them
        // together.
        var missing = new SortedSet<string>();
        for (int player = 0; player < players; player++)
        {
            foreach (int level in new[] { 0, 3 })
            {
                play.Load(level, player);
                var summary = engine.FindObjectOfType<RunSummary>(includeInactive: true)!;
                var scoring = engine.Objects.Where(o => !o.IsDestroyed && (o.GetComponent<Body>() != null || o.GetComponent<Chassis>() != null));
                foreach (var o in scoring)
                {
                    var caption = summary.CaptionOf(o.Name);
                    if (caption == o.Name || !caption.Any(c => c is >= '\u0400' and <= '\u04FF')) missing.Add(o.Name);
                }
            }
        }
        Assert.True(missing.Count == 0, "no word for: " + string.Join(", ", missing));
    }

    /// <summary>
    /// False both when the object is hidden, by itself or by a parent, and when no such object
    /// exists.
    /// </summary>
    private static bool FindActive(Engine engine, string name) =>
        engine.Objects.Any(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);

    /// <summary>
    /// Only "rowEarned" selects the Earned row; any other text selects Best. The parent must be
    /// Summary, so objects of the same name elsewhere are passed over.
    /// </summary>
    private static string Label(Engine engine, string row) =>
        engine.Objects.First(o => o.Name == (row == "rowEarned" ? "Earned" : "Best") && o.Transform.Parent?.GameObject.Name == "Summary")
            .Transform.Find("Value")!.GameObject.GetComponent<Label>()!.Text;
}
