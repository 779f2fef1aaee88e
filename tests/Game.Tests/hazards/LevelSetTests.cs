/*
 * Checks the shipped set of seventeen levels as a whole: names, overview zoom and prop slots, the
 * menu buttons that open them, the hazards they use, and whether danger is in sight at the start.
 * Two tests build every level side by side in one ragdoll world through Levels and search the
 * object trees. The other two start the real game, write the save values first and then load a
 * scene, since the scene is set up from what is stored.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class LevelSetTests
{
    /// <summary>
    /// Zero-based positions in the level list. The check is strict both ways: a level listed here
    /// may have no prop slot, and every other level needs at least one, so this array must follow
    /// the level data.
    /// </summary>
    private static readonly int[] LevelsWithoutProps = [6, 7, 12, 13, 14];

    /// <summary>
    /// Loads the game scene in a second engine only to read the list of level templates, then
    /// builds each level in the ragdoll world's engine. Each call does all of this again, and list
    /// order is kept, so a position in the result is the level's index.
    /// </summary>
    private static List<GameObject> Levels()
    {
        var world = HazardWorld.Create();
        var settings = TestGame.Start();
        settings.Load(HeadlessPlay.GameSceneIndex);
        var templates = settings.Find<LevelSettings>().levels;
        var built = new List<GameObject>();
        foreach (var template in templates)
        {
            // Only the path is taken from the game's template; the template itself is fetched
            // again from the world's own data.
            var level = world.Engine.Instantiate(world.Data.GetTemplate(((DataTemplate)template!).Path));
            built.Add(level);
        }
        return built;
    }

    [Fact]
    public void SeventeenLevelsEachWithItsOwnNameOverviewAndPropSlotsWhereTheyBelong()
    {
        var levels = Levels();
        Assert.Equal(17, levels.Count);
        Assert.Equal(17, levels.Select(l => l.Name).Distinct().Count());
        for (int i = 0; i < levels.Count; i++)
        {
            var cam = levels[i].GetComponent<LevelCamSettings>();
            Assert.True(cam != null && cam.camZoom >= 10, $"level {i}: no overview");
            var slots = Walk(levels[i]).Count(o => o.CompareTag(Tags.Props));
            if (LevelsWithoutProps.Contains(i)) Assert.True(slots == 0, $"level {i} has prop slots");
            else Assert.True(slots > 0, $"level {i} has no prop slot");
        }
    }

    [Theory]
    [InlineData(0, "First Steps")]
    [InlineData(12, "Long Drop")]
    [InlineData(15, "Gauntlet")]
    public void TheMainMenuHasAButtonForEachOfTheSeventeenLevels(int level, string name)
    {
        var game = TestGame.Start();
        // Every level bought, so that every level button takes clicks.
        for (int n = 1; n <= 16; n++) game.Store.SetInt(SaveKeys.Unlock(SaveKeys.LevelPrefix, n), 1);
        // The menu loads after the unlocks are stored. Level 0 gets no unlock above, and its row
        // shows that it opens without one.
        game.Load(1);
        for (int i = 0; i < 17; i++) game.Object($"Menu/Levels/Level{i}");
        // Buttons 0 to 16 exist and 17 does not, which fixes the count at seventeen.
        Assert.Null(game.Engine.Find("Menu/Levels/Level17"));
        game.Click($"Menu/Levels/Level{level}");
        Assert.Equal(HeadlessPlay.GameSceneIndex, game.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(name, game.Find<LevelSettings>().Level!.Name);
    }

    [Fact]
    public void EveryHazardIsUsedSomewhereInTheSet()
    {
        var levels = Levels();
        // Inactive objects count too, so a hazard that is switched on only later in a level is
        // still found.
        List<T> All<T>() where T : class => levels.SelectMany(l => l.GetComponentsInChildren<T>(includeInactive: true)).ToList();
        Assert.NotEmpty(All<ItemsTnt>());
        Assert.Contains(All<Archers>(), a => a.manualVector);
        Assert.Contains(All<Archers>(), a => !a.manualVector);
        Assert.NotEmpty(All<ArrowAnim>());
        Assert.NotEmpty(All<CannonFX>());
        Assert.NotEmpty(All<GrenadeExplosion>());
        Assert.NotEmpty(All<Pendulum>());
        Assert.NotEmpty(All<Pendulum2>());
        Assert.Contains(All<Press>(), p => p.isManual);
        Assert.Contains(All<Press>(), p => !p.isManual);
        Assert.NotEmpty(All<PressPingPong>());
        Assert.Contains(All<PyramideStick>(), p => p._pForse.Count > 0);
        Assert.NotEmpty(All<RedHand>());
        Assert.NotEmpty(All<TestLevel>());
        // Saws, oil, fire, lightning and concrete are looked up by tag, not by component, so the
        // tags of the whole tree are collected.
        var tags = levels.SelectMany(Walk).Select(o => o.Tag).ToHashSet();
        foreach (var tag in new[] { Tags.Saw, Tags.Oil, Tags.Fire, Tags.Lightning, Tags.Concrete, Tags.Props }) Assert.Contains(tag, tags);
    }

    /// <summary>
    /// Yields the root first and then each branch to its end, without skipping inactive objects.
    /// </summary>
    private static IEnumerable<GameObject> Walk(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
        {
            foreach (var o in Walk(child.GameObject)) yield return o;
        }
    }

    /// <summary>
    /// One case per level. The 17 is fixed here as well, so a longer set needs this range changed
    /// to have its new levels tested.
    /// </summary>
    public static TheoryData<int> Indexes() => [.. Enumerable.Range(0, 17)];

    // Anything that hurts: crates, archers, traps, bots, saws, oil, fire and lightning.
    private static bool IsDanger(GameObject o) =>
        o.GetComponent<ItemsTnt>() != null || o.GetComponent<Archers>() != null || o.GetComponent<Pendulum>() != null
        || o.GetComponent<Pendulum2>() != null || o.GetComponent<Press>() != null || o.GetComponent<PressPingPong>() != null
        || o.GetComponent<RedHand>() != null || (o.GetComponent<PlayerForce>()?._stickBot ?? false)
        || o.CompareTag(Tags.Saw) || o.CompareTag(Tags.Oil) || o.CompareTag(Tags.Fire) || o.CompareTag(Tags.Lightning);

    [Theory]
    [MemberData(nameof(Indexes))]
    public void TheStartViewShowsDanger(int level)
    {
        var game = TestGame.Start();
        game.Store.SetInt(SaveKeys.CurLevel, level);
        game.Store.SetInt(SaveKeys.CurPlayer, 0);
        game.Load(HeadlessPlay.GameSceneIndex);
        game.Step(30);
        var camera = game.Engine.FindWithTag(Tags.MainCamera)!;
        float half = camera.GetComponent<Camera>()!.OrthographicSize;
        var centre = camera.Transform.Position2D;
        // The orthographic size is half the height of the view, and the width follows from a 16:9
        // screen: a size of 9 shows 16 units to each side of the centre.
        var view = (Min: centre - new Vector2(half * 16 / 9f, half), Max: centre + new Vector2(half * 16 / 9f, half));
        var root = game.Find<LevelSettings>().Level!;
        // An object counts by its position alone, so a large trap whose edge reaches into the view
        // while its centre lies outside does not count.
        var seen = Walk(root).Where(o => o.ActiveInHierarchy && IsDanger(o))
            .Where(o => o.Transform.Position.X >= view.Min.X && o.Transform.Position.X <= view.Max.X
                && o.Transform.Position.Y >= view.Min.Y && o.Transform.Position.Y <= view.Max.Y).ToList();
        Assert.True(seen.Count > 0, $"level {level} ({root.Name}): nothing dangerous in the view {view}");
    }
}
