/*
 * Plays whole headless runs and checks their outcome: that they end, score, bank coins and wake or
 * blow up what stands in the way. Each run gets a freshly started game, HeadlessPlay drives it for
 * at most 30 s of game time, and the test then compares the returned result with the engine's own
 * objects and store. The final test takes the same route through the command line and reads the
 * written report instead.
 */
using System.Text.Json;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class HeadlessPlayTests
{
    /// <summary>
    /// The level count is read from the loaded game scene, so a level added there joins every
    /// theory that uses this list. Only indexes are handed on, and each case starts its own game.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var game = TestGame.Start();
        game.Load(HeadlessPlay.GameSceneIndex);
        var data = new TheoryData<int>();
        for (int i = 0; i < game.Find<LevelSettings>().levels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AFullChargeLaunchOnFootBreaksBonesAndBanksExactlyTheRunsScore(int level)
    {
        var game = TestGame.Start();
        // A balance other than zero shows that banking adds to the saved coins and does not
        // overwrite them: a run scoring 300 must leave 1300 in both the result and the store.
        game.Store.SetInt(SaveKeys.TotalScore, 1000);
        var play = new HeadlessPlay(game.Engine).Play(level, player: 0, charge: 1f, maxGameSeconds: 30f);

        Assert.True(play.Ended, $"level {level}: no end-of-run window within 30 s of game time");
        Assert.True(play.Fractures > 0, $"level {level}: no fracture");
        Assert.Equal(game.Find<LevelSettings>().Level!.Name, play.LevelName);
        Assert.True(play.RunScore > 0);
        Assert.Equal(1000, play.CoinsBefore);
        Assert.Equal(play.CoinsBefore + play.RunScore, play.CoinsAfter);
        Assert.Equal(play.CoinsAfter, game.Store.GetInt(SaveKeys.TotalScore));
    }

    // On foot, from the cannon, in the car and in the truck; level 16 also with the dragster it is built for.
    private static readonly int[] Figures = [0, 1, 4, 6];
    private const int RiderLevel = 16, RiderPlayer = 18;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryFigureEndsAndScoresOnEveryLevelAndSomeRunSetsItsCratesOff(int level)
    {
        int blasts = 0;
        bool hasCrates = false;
        foreach (int player in level == RiderLevel ? [.. Figures, RiderPlayer] : Figures)
        {
            // A new game for each figure keeps coins and level state of one run out of the next.
            var game = TestGame.Start();
            var play = new HeadlessPlay(game.Engine).Play(level, player, charge: 1f, maxGameSeconds: 30f);
            Assert.True(play.Ended, $"level {level}, player {player}: no end within 30 s of game time");
            Assert.True(play.RunScore > 0, $"level {level}, player {player}: no score");
            blasts += play.Blasts;
            // Crates left after the run are found as objects, inactive ones included; the blast
            // count covers a level whose crates are all gone by then. A level with neither is not
            // held to the check below.
            hasCrates |= game.Engine.FindObjectsOfType<ItemsTnt>(includeInactive: true).Count > 0 || play.Blasts > 0;
        }
        if (hasCrates) Assert.True(blasts > 0, $"level {level}: no crate went off in any run");
    }

    [Fact]
    public void AQuarterChargeStillBruises()
    {
        var game = TestGame.Start();
        var play = new HeadlessPlay(game.Engine).Play(0, player: 0, charge: 0.25f, maxGameSeconds: 30f);
        Assert.True(play.Ended);
        // The launch may miss the requested charge by up to ChargeTolerance, so the charge
        // actually used is checked against a range.
        Assert.InRange(play.LaunchCharge, 0.25f - HeadlessPlay.ChargeTolerance, 0.25f + HeadlessPlay.ChargeTolerance);
        Assert.True(play.Bruises > 0);
    }

    [Fact]
    public void TheFigureWakesTheBotPyramidItCrashesInto()
    {
        var game = TestGame.Start();
        var play = new HeadlessPlay(game.Engine).Play(3, player: 0, charge: 1f, maxGameSeconds: 30f);
        var bots = game.Engine.FindObjectsOfType<PlayerForce>().Where(f => f._stickBot).ToList();
        // The count comes first because Assert.All passes on an empty list. The _stickBot filter
        // leaves out any PlayerForce that is not a bot.
        Assert.Equal(6, bots.Count);
        // The pyramid's links pass the waking on to every bot.
        Assert.All(bots, b => Assert.True(b._activeBot));
        Assert.True(play.Ended);
    }

    [Fact]
    public void TheCommandWritesThePlayIntoTheRunReport()
    {
        using var dir = new TempDirectory();
        // The store and the report both go to the temporary directory, so the run starts without
        // saved settings and leaves none behind.
        int code = Program.Main(["--headless", "--level", "1", "--player", "1", "--charge", "1",
            "--store", dir.File("settings.json"), "--report", dir.File("out.json")]);

        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("out.json")));
        var root = report.RootElement;
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal(1, root.GetProperty("player").GetInt32());
        Assert.Equal("Crate Alley", root.GetProperty("levelName").GetString());
        Assert.Equal(1f, root.GetProperty("charge").GetSingle());
        Assert.True(root.GetProperty("ended").GetBoolean());
        int score = root.GetProperty("score").GetInt32();
        Assert.Equal(root.GetProperty("coinsBefore").GetInt32() + score, root.GetProperty("coinsAfter").GetInt32());
        // These counts depend on how the run goes, so only their presence is pinned: GetProperty
        // throws when a name is missing.
        foreach (var name in new[] { "fractures", "bloodEffects", "slowMoBursts", "blasts", "arrowHits", "fires", "lightningHits" }) Assert.True(root.GetProperty(name).GetInt32() >= 0);
        // The replay holds the run from the launch, with a marker for every scoring event.
        Assert.True(root.GetProperty("replaySteps").GetInt32() > 50);
        Assert.True(root.GetProperty("replayMarkers").GetInt32() >= root.GetProperty("fractures").GetInt32() + root.GetProperty("bruises").GetInt32());
    }
}
