/*
 * Checks the game scene's rides by playing it: picking each from the item buttons, waiting and
 * launching in a car, and firing the cannon. Level and player are written to the store before the
 * scene loads, since the scene builds its figure from them. After that the tests act only through
 * clicks, button input and steps, and read the result from the live objects.
 */
namespace RagdollGauntlet.Game.Tests;

public class VehicleListTests
{
    private static TestGame GameScene(int player)
    {
        var game = TestGame.Start();
        game.Store.SetInt(SaveKeys.CurLevel, 0);
        game.Store.SetInt(SaveKeys.CurPlayer, player);
        game.Load(HeadlessPlay.GameSceneIndex);
        return game;
    }

    [Fact]
    public void EachItemButtonBuildsItsRideInTheFirstPoseAndThePoseArrowsShowOnlyForSeveralPoses()
    {
        var game = TestGame.Start();
        game.Store.SetInt(SaveKeys.CurLevel, 0);
        game.Store.SetInt(SaveKeys.CurPlayer, 0);
        // Every ride bought, so that every item button takes clicks.
        for (int n = 1; n <= 18; n++) game.Store.SetInt(SaveKeys.Unlock(SaveKeys.VehiclePrefix, n), 1);
        game.Load(HeadlessPlay.GameSceneIndex);
        var settings = game.Find<LevelSettings>();
        // Proves the path finds the arrow while it shows, so a null in the loop means a hidden
        // arrow and not a wrong path.
        Assert.NotNull(game.Engine.Find("Canvas/Customize/PoseNext"));

        for (int i = 0; i < settings.players.Count; i++)
        {
            game.Click($"Canvas/Customize/Rides/Ride{i}");
            Assert.Equal(i, game.Store.GetInt(SaveKeys.CurPlayer));
            Assert.Equal(0, game.Store.GetInt(SaveKeys.CurPose));
            // The click must also have removed the previous figure, or two would be found here.
            Assert.Single(game.Engine.FindObjectsOfType<PlayerForce>());
            bool arrows = settings.Player!.GetComponent<PlayerPose>()!.poses.Count > 1;
            Assert.Equal(arrows, game.Engine.Find("Canvas/Customize/PoseNext") != null);
            Assert.Equal(arrows, game.Engine.Find("Canvas/Customize/PoseBack") != null);
        }
        Assert.Equal("Dragster", settings.Player!.Name);
    }

    [Fact]
    public void ARideKeepsItsSeatUntilTheLaunchAndDrivesAfterIt()
    {
        var game = GameScene(4);
        var car = game.Find<LevelSettings>().Player!.GetComponent<PlayerForce>()!;
        // Taken before any step, so both the settling and the drive below are measured from the
        // spot where the car was built.
        var start = car._spine!.Transform.Position;
        game.Step(60);
        Assert.False(car.dismount);
        // It settles on its springs, braked by its motors.
        Assert.InRange(car._spine.Transform.Position.X, start.X - 0.3f, start.X + 0.3f);

        // The button is held until the charge passes 0.8, for at most 120 steps; letting it go is
        // what launches the car.
        game.Engine.Input.Press(VirtualButtons.Jump, "test");
        game.StepUntil(() => car.Charge > 0.8f, 120, "a strong charge");
        game.Engine.Input.Release(VirtualButtons.Jump, "test");
        game.Step(60);
        Assert.True(car.go);
        // More than 1 unit is well beyond the 0.3 allowed for settling, so only real driving
        // passes.
        Assert.True(car._spine.Transform.Position.X > start.X + 1, $"the car did not drive off: {car._spine.Transform.Position.X - start.X}");
        Assert.True(game.Object("Canvas/UI_controller/Dismount").ActiveSelf);
    }

    [Fact]
    public void TheCannonsMuzzleFlashesWhenItFires()
    {
        var game = GameScene(1);
        var cannon = game.Find<LevelSettings>().Player!;
        var muzzle = cannon.Transform.Find("Muzzle")!.GameObject;
        // The muzzle must still be off after some steps without input, which ties the flash to the
        // shot.
        game.Step(10);
        Assert.False(muzzle.ActiveSelf);
        game.Hold(VirtualButtons.Jump, 10);
        game.Step();
        Assert.True(muzzle.ActiveSelf);
    }
}
