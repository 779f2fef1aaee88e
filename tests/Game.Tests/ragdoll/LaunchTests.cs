/*
 * Checks the launch from the standing figure to its flight: holding the jump button charges a
 * swinging force, the first release launches with it, and a later release restarts. Standing
 * spawns a figure above a wide ground and runs two frames. Tests then press the button themselves
 * or use LaunchAt to release at a given share of the full force, and read bodies, camera and
 * controller. The rest cover the start caption, the cannon, the power bar and bots, which do not
 * react to the button.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class LaunchTests
{
    private static (RagdollWorld World, PlayerForce Figure) Standing(string template = "templates/players/pose_figure.json")
    {
        var world = new RagdollWorld();
        world.Ground(5.6f, width: 60);
        var figure = world.Spawn(template, new Vector3(-5.76f, 7.6f, 0)).GetComponent<PlayerForce>()!;
        world.Frames(2);
        return (world, figure);
    }

    [Fact]
    public void BeforeTheLaunchTheFigureStandsStillAndOwnsTheCamera()
    {
        var (world, figure) = Standing();
        var head = figure._head!.Transform.Position;
        world.Seconds(1);
        // Exact equality holds because the bodies are kinematic, so gravity does not move them
        // before the launch.
        Assert.Equal(head, figure._head.Transform.Position);
        Assert.All(figure.GetComponentsInChildren<Rigidbody2D>(), rb => Assert.True(rb.IsKinematic));
        Assert.Same(figure._head.Transform, world.Follower.target);
        Assert.Same(figure._head, world.Follower._rigTarget);
        Assert.Equal(10f, world.Follower._defaultSize);
        Assert.Same(world.Effects.hitLightning, figure.hitLightning);
        Assert.False(world.Controller.playing);
    }

    [Fact]
    public void ReleasingWithoutAChargeGivesNoPush()
    {
        var (world, figure) = Standing();
        world.Engine.Input.Press(VirtualButtons.Jump);
        // No frame runs between press and release, so the swing has no time to build a charge. The
        // figure still counts as launched, with a force of zero.
        world.Engine.Input.Release(VirtualButtons.Jump);
        world.Frame();
        Assert.True(figure.go);
        Assert.Equal(0f, figure._force);
        world.Frames(5);
        Assert.All(figure.GetComponentsInChildren<Rigidbody2D>(), rb => Assert.False(rb.IsKinematic));
        // The figure may sag and sway a little as it falls, so the speed is only kept near zero.
        Assert.InRange(figure._spine!.Velocity.X, -0.5f, 0.5f);
    }

    [Fact]
    public void RoundSegmentsSetToAFifthOfAKiloWhileStandingWeighThatOnceLaunched()
    {
        var (world, figure) = Standing();
        var round = figure.GetComponentsInChildren<Body>().Where(b => b.GetComponent<CircleCollider2D>() != null).Select(b => b.GetComponent<Rigidbody2D>()!).ToList();
        // Assert.All passes on an empty list, so the test first makes sure there are round
        // segments.
        Assert.NotEmpty(round);
        world.LaunchAt(figure, 0.5f);
        world.Frames(2);
        Assert.All(round, rb => Assert.Equal((false, 0.2f), (rb.IsKinematic, rb.Mass)));
    }

    [Fact]
    public void TheFirstReleaseLaunchesAndTheSecondRestarts()
    {
        var (world, figure) = Standing();
        // Read before the launch, because afterwards the field holds the charged force instead of
        // the full one.
        float fullForce = figure._force;
        world.LaunchAt(figure, 1f);
        Assert.True(figure.go);
        Assert.True(world.Controller.playing);
        // The swing moves frame by frame, so the release may come up to 5 percent short of the
        // full force.
        Assert.InRange(figure._force, 0.95f * fullForce, fullForce);
        Assert.False(world.Controller._potemnenie);
        world.Frames(3);
        Assert.True(figure._spine!.Velocity.X > 10, figure._spine.Velocity.ToString());

        // Holding after the launch swings nothing; letting go restarts behind the fade.
        float force = figure._force;
        world.Engine.Input.Press(VirtualButtons.Jump);
        world.Frames(3);
        Assert.Equal(force, figure._force);
        world.Engine.Input.Release(VirtualButtons.Jump);
        world.Frame();
        // The first release left the fade off, so a fade now means that the second one asked for a
        // restart.
        Assert.True(world.Controller._potemnenie);
    }

    [Fact]
    public void TheCaptionFollowsTheSavedLanguage()
    {
        // With RU and EN the caption comes from the shipped table; with DE it stays at the "Start"
        // given to the label below.
        foreach (var (lang, caption) in new[] { ("RU", "Заново"), ("EN", "Restart"), ("DE", "Start") })
        {
            var world = new RagdollWorld();
            Label? label = null;
            world.Engine.CreateBatch(() =>
            {
                var words = new GameObject(world.Engine, "Words").AddComponent<LocalizationManager>();
                words.languageFile = world.Data.Assets.Load<TextAsset>(LocalizationManager.ShippedTable);
                label = new GameObject(world.Engine, "Caption").AddComponent<Label>();
                label.Text = "Start";
                world.Controller._txtStart = label;
            });
            // The manager saves the device's language when it is created; the figure reads what is saved after that.
            world.Engine.Store.SetString(SaveKeys.Language, lang);
            var figure = world.Spawn("templates/players/pose_figure.json", new Vector3(0, 3, 0)).GetComponent<PlayerForce>()!;
            world.Frame();
            world.LaunchAt(figure, 0.5f);
            Assert.Equal(caption, label!.Text);
        }
    }

    [Fact]
    public void TheCannonPushesEverySegmentAlongItsBarrel()
    {
        var (world, figure) = Standing("templates/players/cannon_figure.json");
        world.LaunchAt(figure, 1f);
        world.Frames(2);
        var bodies = figure.GetComponentsInChildren<Rigidbody2D>();
        Assert.All(bodies, rb => Assert.True(rb.Velocity.X > 5, $"{rb.Name}: {rb.Velocity}"));
        // Forces between jointed segments cancel in the total momentum, so its direction shows the
        // push itself even while single segments turn. A ratio of 0.2 to 0.5 means a climb of
        // about 11 to 27 degrees.
        float momentumX = bodies.Sum(rb => rb.Mass * rb.Velocity.X);
        float momentumY = bodies.Sum(rb => rb.Mass * rb.Velocity.Y);
        Assert.InRange(momentumY / momentumX, 0.2f, 0.5f);
    }

    [Fact]
    public void ThePowerBarShowsTheCharge()
    {
        var world = new RagdollWorld();
        UiImage? bar = null;
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "PowerBar");
            go.AddComponent<UiRect>();
            bar = go.AddComponent<UiImage>();
            // The bar is in place before the figure is spawned, so the figure's first frame
            // already draws it empty and green.
            world.Controller._indikator = go;
        });
        var figure = world.Spawn("templates/players/pose_figure.json", new Vector3(0, 3, 0)).GetComponent<PlayerForce>()!;
        world.Frame();
        Assert.Equal(0f, bar!.FillAmount);
        Assert.Equal(new Color(0, 1, 0, 0.75f), bar.Color);
        world.Engine.Input.Press(VirtualButtons.Jump);
        world.Frames(10);
        // The bar is drawn before the swing moves, so it shows the charge once the swing has stopped.
        world.Engine.Input.Release(VirtualButtons.Jump);
        world.Frames(2);
        float c = figure.Charge;
        Assert.True(c > 0);
        // Exact equality works because both values come from the same charge, at rest since the
        // release.
        Assert.Equal(c, bar.FillAmount);
        // The width stays at 120 while the height grows from 100 to 120, and the colour runs from
        // green to red. A charge of 0.5 would give a height of 110 and the colour (0.5, 0.5, 0).
        Assert.Equal(new Vector2(120, 100 + 20 * c), bar.GetComponent<UiRect>()!.SizeDelta);
        Assert.Equal(new Color(c, 1 - c, 0, 0.75f), bar.Color);
    }

    [Fact]
    public void AStandingBotIgnoresTheLaunchAndWakesOnce()
    {
        var world = new RagdollWorld();
        var bot = world.Spawn("templates/figure/standing_bot.json", new Vector3(0, 3, 0)).GetComponent<PlayerForce>()!;
        world.Frame();
        world.LaunchAt(bot, 1f);
        Assert.False(bot.go);
        // OnPhysics, called directly, must leave a standing bot kinematic; ActiveBot is what frees
        // its bodies.
        bot.OnPhysics();
        Assert.All(bot.GetComponentsInChildren<Rigidbody2D>(), rb => Assert.True(rb.IsKinematic));
        bot.ActiveBot();
        Assert.True(bot._activeBot);
        Assert.All(bot.GetComponentsInChildren<Rigidbody2D>(), rb => Assert.False(rb.IsKinematic));
        // Unlike the player's figure, the bot has not made itself the camera's target.
        Assert.Null(world.Follower.target);
    }
}
