namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// Rides on every level at full charge, played headless as a player would: every run comes to rest and ends,
/// whatever the level's hazards keep doing to a figure lying still (archers go on shooting while the run is in
/// progress, and every hit that moves the figure starts the end countdown again).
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
    public void EveryRunEndsWithinThirtySecondsAndScores(int level, int ride)
    {
        var game = TestGame.Start();
        var play = new HeadlessPlay(game.Engine).Play(level, ride, charge: 1f, maxGameSeconds: 30f);
        string what = $"level {level} ({play.LevelName}), player {ride} ({play.PlayerName})";

        Assert.True(play.Ended, $"{what}: no end-of-run window within 30 s of game time ({play.ArrowHits} arrow hits)");
        Assert.True(play.RunScore > 0, $"{what}: scored nothing");
    }
}
