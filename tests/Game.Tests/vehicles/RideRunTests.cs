using System.Text.Json;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>Every player template launched at full charge on level 0, played headless as a player would.</summary>
public class RideRunTests
{
    // Rides whose crash on level 0 need not break a part off: the board, the scooter and the one-wheeler tip
    // their riders off on the first steps, and the trebuchet throws its rider clear without landing its arm hard.
    private static readonly HashSet<string> GentleRides = ["Skateboard", "Scooter", "Unicycle", "Trebuchet"];

    public static TheoryData<int> PlayerTemplates()
    {
        var game = TestGame.Start();
        game.Load(HeadlessPlay.GameSceneIndex);
        var data = new TheoryData<int>();
        for (int i = 0; i < game.Find<LevelSettings>().players.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayerTemplates))]
    public void AFullChargeRunOnLevelZeroEndsInACrashThatScores(int player)
    {
        var game = TestGame.Start();
        var play = new HeadlessPlay(game.Engine).Play(0, player, charge: 1f, maxGameSeconds: 30f);
        var figure = game.Find<LevelSettings>().Player!.GetComponent<PlayerForce>()!;
        string what = $"player {player} ({play.PlayerName})";

        Assert.True(play.Ended, $"{what}: no end-of-run window within 30 s of game time");
        Assert.True(play.RunScore > 0, $"{what}: scored nothing");
        bool ride = figure.inTransport || figure.GetComponent<Katapulta>() != null || figure.GetComponent<Kuznec>() != null;
        if (!ride) return;
        Assert.True(figure.dismount, $"{what}: the rider never came off");
        if (!GentleRides.Contains(play.PlayerName)) Assert.True(play.PartsDetached > 0, $"{what}: no part broke away");
    }

    // Level 0, and the two long-jump levels where the motorbike and the dragster once dropped their riders.
    [Theory]
    [MemberData(nameof(PlayerTemplates))]
    public void EveryRideWaitsForTheLaunchWithItsRiderOnAndUpright(int player)
    {
        foreach (int level in new[] { 0, 14, 15 })
        {
            var game = TestGame.Start();
            game.Store.SetInt(SaveKeys.CurLevel, level);
            game.Store.SetInt(SaveKeys.CurPlayer, player);
            for (int n = 1; n < PlayerTemplateCount; n++) game.Store.SetInt(SaveKeys.VehiclePrefix + n, 1);
            game.Load(HeadlessPlay.GameSceneIndex);
            var figure = game.Find<LevelSettings>().Player!.GetComponent<PlayerForce>()!;
            // The ride's main body, or the figure's own spine on foot and in the cannon.
            var body = figure.GetComponentsInChildren<Chassis>().FirstOrDefault(c => c._chassis)?.GetComponent<Rigidbody2D>() ?? figure._spine!;
            float startAngle = body.Rotation;
            string what = $"level {level}, player {player} ({figure.Name})";

            // Four seconds at the start, as a player choosing a pose or a skin might wait.
            game.Step(240);

            Assert.False(figure.go, what);
            Assert.False(figure.dismount, $"{what}: the rider came off before the launch");
            Assert.False(game.Find<GameController>().playing, what);
            float turned = MathF.Abs((((body.Rotation - startAngle) % 360) + 540) % 360 - 180);
            Assert.True(turned < 30, $"{what}: {body.Name} tipped {turned:0} degrees before the launch");
        }
    }

    private const int PlayerTemplateCount = 19;

    [Fact]
    public void NineteenTemplatesOfWhichAtLeastTwelveDistinctRidesMostlyBreakingUp()
    {
        var game = TestGame.Start();
        game.Load(HeadlessPlay.GameSceneIndex);
        var settings = game.Find<LevelSettings>();
        var names = new List<string>();
        int rides = 0;
        for (int i = 0; i < settings.players.Count; i++)
        {
            settings.AddPlayer(i);
            var figure = settings.Player!.GetComponent<PlayerForce>()!;
            names.Add(figure.Name);
            if (figure.inTransport || figure.GetComponent<Katapulta>() != null || figure.GetComponent<Kuznec>() != null) rides++;
        }

        Assert.Equal(19, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.True(rides >= 12, $"{rides} rides");
        Assert.True(GentleRides.Count * 2 <= rides, "fewer than half of the rides are expected to break up");
        Assert.Equal("Dragster", names[18]);
    }

    [Fact]
    public void TheRunReportNamesTheRideAndCountsItsTumblesAndLostParts()
    {
        using var dir = new TempDirectory();
        int code = Program.Main(["--headless", "--level", "0", "--player", "6", "--charge", "1",
            "--store", dir.File("settings.json"), "--report", dir.File("out.json")]);

        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("out.json")));
        var root = report.RootElement;
        Assert.Equal("Truck", root.GetProperty("playerName").GetString());
        Assert.True(root.GetProperty("tumbles").GetInt32() > 0);
        Assert.True(root.GetProperty("partsDetached").GetInt32() > 0);
        Assert.True(root.GetProperty("scoreKuvirok").GetInt32() > 0);
    }
}
