using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// Rides on every level at full charge, played headless as a player would: the ride takes its rider past the edge
/// of the start block into the level, and every run comes to rest and ends, whatever the level's hazards keep doing
/// to a figure lying still (archers go on shooting while the run is in progress, and every hit that moves the figure
/// starts the end countdown again).
/// </summary>
public class RideLevelMatrixTests
{
    // The slow bicycle, the heavy tank, the small-wheeled scooter and the fast dragster.
    private static readonly int[] Rides = [2, 7, 14, 18];

    public static TheoryData<int, int> LevelsAndRides()
    {
        var data = new TheoryData<int, int>();
        foreach (int level in HeadlessPlayTests.ShippedLevels())
        {
            foreach (int ride in Rides) data.Add(level, ride);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndRides))]
    public void TheRideTakesItsRiderIntoTheLevelAndTheRunEndsWithinThirtySecondsAndScores(int level, int ride)
    {
        var (play, farthest, edge) = Ride(level, ride);
        string what = $"level {level} ({play.LevelName}), player {ride} ({play.PlayerName})";

        Assert.True(play.Ended, $"{what}: no end-of-run window within 30 s of game time ({play.ArrowHits} arrow hits)");
        Assert.True(play.RunScore > 0, $"{what}: scored nothing");
        Assert.True(farthest > edge, $"{what}: the rider never got past the start block (spine at most at x {farthest})");
    }

    // The forklift's drive runs toward negative motor speeds, and its wheel joints turn that into forward travel.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(13)]
    public void TheForkliftDrivesForwardOffTheStartBlock(int level)
    {
        var (play, farthest, edge) = Ride(level, Forklift);

        Assert.Equal("Forklift", play.PlayerName);
        Assert.True(farthest > edge, $"level {level}: the forklift's rider never got past the start block (spine at most at x {farthest}, edge at {edge})");
        Assert.True(play.Ended && play.RunScore > 0, $"level {level}: ended {play.Ended}, scored {play.RunScore}");
    }

    private const int Forklift = 11;

    // One run at full charge: its result, the spine's farthest x and the start block's right-hand edge.
    private static (PlayResult Play, float Farthest, float StartEdge) Ride(int level, int ride)
    {
        var game = TestGame.Start();
        PlayResult? play = null;
        var script = new HeadlessPlay(game.Engine).Script(level, ride, charge: 1f, maxGameSeconds: 30f, r => play = r);
        float farthest = float.NegativeInfinity;
        while (script.MoveNext())
        {
            game.Step();
            if (game.Engine.FindObjectOfType<LevelSettings>()?.Player?.GetComponent<PlayerForce>()?._spine is { } spine)
                farthest = MathF.Max(farthest, spine.Position.X);
        }
        return (play!, farthest, StartEdge(game.Find<LevelSettings>().Level!));
    }

    // The right-hand edge of the block the figure starts on.
    private static float StartEdge(GameObject level)
    {
        var start = level.Transform.Find("Start") ?? throw new InvalidOperationException("the level has no start block");
        return start.Position.X + start.GameObject.GetComponent<BoxCollider2D>()!.Size.X * start.LossyScale.X / 2;
    }
}
