/*
 * Loads the shipped menu, scene 1, in a stepped test game and watches the demo vehicle there. One
 * test cuts the demo's list to a single level at a time and steps until that vehicle reaches slow
 * motion; the other keeps the list and presses the run's buttons to show that they change nothing.
 * Both get their game from MenuDemo, which starts a new one per call.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Vehicles;

/// <summary>The main menu's shipped demo levels: each drives its vehicle off and slows down at its crash.</summary>
public class ShippedDemoTests
{
    [Fact]
    public void EveryDemoLevelDrivesItsVehicleIntoItsSlowMotionAreaBeforeTheTimer()
    {
        int count = MenuDemo(_ => { }).Find<Demo>()._scenes.Length;
        Assert.True(count >= 3, $"the menu shows {count} demo levels");
        for (int k = 0; k < count; k++)
        {
            int only = k;
            // With one entry left, the level the demo shows must be the one under test, however
            // the demo picks.
            var game = MenuDemo(demo => demo._scenes = [demo._scenes[only]]);
            var wheel = game.Find<DemoWheel>();
            var level = game.Find<Demo>().CurrentLevel!.Name;
            float startX = wheel._wheels[0]!.Transform.Position.X;

            game.StepUntil(() => wheel.slowMo, 600, $"{level}: slow motion");

            // Slow motion can also come from the timer, so a clock still below the timer's value
            // shows that the area set it off.
            Assert.True(game.Engine.Time.Time < wheel._timerSlowMo, $"{level}: slow motion came by the timer, not the area");
            Assert.True(wheel._wheels[0]!.Transform.Position.X - startX > 4, $"{level}: the vehicle did not get going");
            Assert.True(wheel._pForce!.go, level);
            Assert.Equal((0.05f, 0.0005f), (game.Engine.Time.TimeScale, MathF.Round(game.Engine.Time.FixedDeltaTime, 6)));
        }
    }

    [Fact]
    public void JumpAndDismountOnTheMenuLeaveTheDemoAndTheMenuAlone()
    {
        var game = MenuDemo(_ => { });
        int loads = 0;
        // Subscribed after MenuDemo has loaded the menu, so the count holds only loads that follow
        // the button presses.
        game.Engine.Scenes.SceneLoaded += _ => loads++;
        var figures = game.Engine.FindObjectsOfType<PlayerForce>().ToList();
        Assert.Contains(figures, f => f.go);

        game.Hold(VirtualButtons.Jump, 10);
        game.Tap(VirtualButtons.Jump);
        game.Tap(VirtualButtons.Dismount);
        // The rider still sits (the demo throws it off later, at its crash).
        Assert.All(figures, f => Assert.False(f.dismount));
        game.Step(120);

        Assert.Equal(0, loads);
        Assert.Equal(1, game.Engine.Scenes.ActiveSceneIndex);
        Assert.False(game.Find<GameController>()._potemnenie);
    }

    /// <summary>The shipped menu, with its demo's list changed as the scene is built.</summary>
    private static TestGame MenuDemo(Action<Demo> choose)
    {
        var game = TestGame.Start();
        // The handler must be in place before Load to catch that load; it stays subscribed, so a
        // later load would apply the change again.
        game.Engine.Scenes.SceneLoaded += _ => choose(game.Find<Demo>());
        game.Load(1);
        return game;
    }
}
