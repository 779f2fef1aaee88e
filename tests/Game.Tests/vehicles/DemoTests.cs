using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Vehicles;

/// <summary>
/// The attract demo's rules on small scenes made in code around a run controller in demo mode: the fades and
/// the hold of <see cref="Demo"/>, the wheel ramp and the time of <see cref="DemoWheel"/>, and
/// <see cref="TriggerSlowmo"/>.
/// </summary>
public class DemoTests
{
    private const string MenuScene = "MainMenu";

    private static readonly (bool SlowMo, float TimeScale, float FixedStep) Normal = (false, 1f, 0.02f);
    private static readonly (bool SlowMo, float TimeScale, float FixedStep) DeepSlowMotion = (true, 0.05f, 0.0005f);

    [Fact]
    public void LevelsFadeInThroughElevenShadesHoldFiveSecondsAndFadeOutBeforeTheNextCopy()
    {
        UiImage fade = null!;
        Demo demo = null!;
        var world = ControllerWorld.Create(c => c._demoMode = true, sceneName: MenuScene, addMore: e =>
        {
            fade = new GameObject(e, "Fade").AddComponent<UiImage>();
            demo = new GameObject(e, "Demo").AddComponent<Demo>();
            demo._img = fade;
            demo._scenes = [new CodeTemplate("level", (engine, parent) => new GameObject(engine, "DemoLevel", parent))];
        });
        var time = world.Engine.Time;

        // Every change of the fade's alpha, with the game time it came at, over two cycles.
        var shades = new List<(double At, float Alpha)> { (time.TimeAsDouble, fade.Color.A) };
        var levels = new List<GameObject> { demo.CurrentLevel! };
        while (levels.Count < 3)
        {
            world.Step();
            if (MathF.Abs(fade.Color.A - shades[^1].Alpha) > 1e-6f) shades.Add((time.TimeAsDouble, fade.Color.A));
            if (demo.CurrentLevel != levels[^1]) levels.Add(demo.CurrentLevel!);
        }

        float[] fadeIn = [1, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0];
        float[] fadeOut = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1];
        float[] expected = [.. fadeIn, .. fadeOut, .. fadeIn[1..], .. fadeOut];
        Assert.Equal(expected.Length, shades.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], shades[i].Alpha, 1e-5f);
        Assert.All(shades, s => Assert.InRange(s.Alpha, 0, 1));

        // The shades are 0.01 s of game time apart (slowed fourfold in real time by the demo mode), the hold is 5 s.
        double step = shades[2].At - shades[1].At;
        Assert.InRange(step, 0.01, 0.0151);
        // From black gone to the first shade back: the last fade-in wait, the hold, the first fade-out wait (at 0).
        double hold = shades[fadeIn.Length].At - shades[fadeIn.Length - 1].At;
        Assert.InRange(hold, Demo.HoldSeconds + 0.02, Demo.HoldSeconds + 0.02 + 3 * step);
        Assert.Equal(0.25f, time.TimeScale);

        // The one template is shown again and again; each copy goes when the screen is black.
        Assert.Equal(3, levels.Distinct().Count());
        Assert.True(levels[0].IsDestroyed && levels[1].IsDestroyed && !levels[2].IsDestroyed);
        Assert.Single(world.Engine.Objects, o => o.Name == "DemoLevel");
    }

    [Fact]
    public void EveryTemplateOfTheListComesUpAtRandom()
    {
        Demo demo = null!;
        var world = ControllerWorld.Create(c => c._demoMode = true, sceneName: MenuScene, addMore: e =>
        {
            demo = new GameObject(e, "Demo").AddComponent<Demo>();
            demo._scenes = [.. Enumerable.Range(0, 3).Select(i => new CodeTemplate("level" + i, (engine, parent) => new GameObject(engine, "Level" + i, parent)))];
        });
        var shown = new List<string> { demo.CurrentLevel!.Name };
        while (shown.Count < 12)
        {
            world.Step();
            if (demo.CurrentLevel!.Name != shown[^1]) shown.Add(demo.CurrentLevel.Name);
            if (world.Engine.Time.FrameCount > 100_000) break;
        }
        Assert.Equal(["Level0", "Level1", "Level2"], shown.Distinct().Order());
    }

    /// <summary>A run controller in demo mode, a demo vehicle's <see cref="DemoWheel"/> on a held chassis with one wheel, and a trigger area.</summary>
    private sealed class WheelWorld
    {
        public required ControllerWorld World { get; init; }
        public required DemoWheel Wheel { get; init; }
        public required WheelJoint2D Joint { get; init; }
        public required PlayerForce Figure { get; init; }
        public Engine Engine => World.Engine;

        public static WheelWorld Create(float timerSlowMo, string? fallingTag = null)
        {
            DemoWheel wheel = null!;
            WheelJoint2D joint = null!;
            PlayerForce figure = null!;
            var world = ControllerWorld.Create(c => c._demoMode = true, sceneName: MenuScene, addMore: e =>
            {
                var car = new GameObject(e, "DemoCar");
                var chassis = new GameObject(e, "Chassis", car.Transform) { Tag = Tags.Vechicle };
                chassis.Transform.Position = new Vector3(-20, 0, 0);
                chassis.AddComponent<Rigidbody2D>().IsKinematic = true;
                var tyre = new GameObject(e, "Wheel", car.Transform) { Tag = Tags.Vechicle };
                tyre.Transform.Position = new Vector3(-20, -1, 0);
                tyre.AddComponent<Rigidbody2D>().Mass = 1;
                tyre.AddComponent<CircleCollider2D>().Radius = 0.4f;
                joint = chassis.AddComponent<WheelJoint2D>();
                joint.ConnectedBody = tyre.GetComponent<Rigidbody2D>();
                joint.Anchor = new Vector2(0, -1);
                joint.UseMotor = true;
                joint.MaxMotorTorque = 7;
                figure = new GameObject(e, "Rider", car.Transform).AddComponent<PlayerForce>();
                wheel = car.AddComponent<DemoWheel>();
                wheel._wheels = [tyre];
                wheel._pForce = figure;
                wheel._timerSlowMo = timerSlowMo;

                // A ball that drops into a slow-motion area in about half a second.
                var area = new GameObject(e, "SlowMoArea");
                var box = area.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(4, 1);
                box.IsTrigger = true;
                area.AddComponent<TriggerSlowmo>();
                var ball = new GameObject(e, "Ball") { Tag = fallingTag ?? "Untagged" };
                ball.Transform.Position = new Vector3(0, 1.8f, 0);
                ball.AddComponent<Rigidbody2D>();
                ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
            });
            return new WheelWorld { World = world, Wheel = wheel, Joint = joint, Figure = figure };
        }

        public void StepUntilGameTime(double seconds)
        {
            while (Engine.Time.TimeAsDouble < seconds) World.Step();
        }

        public (bool SlowMo, float TimeScale, float FixedStep) State =>
            (Wheel.slowMo, Engine.Time.TimeScale, MathF.Round(Engine.Time.FixedDeltaTime, 6));
    }

    public static TheoryData<string, float, string?, double?, double, bool> TimeCases => new()
    {
        // what, _timerSlowMo, tag of the body that falls into the area, game second of _potemnenie, probe second, slow motion then
        { "normal time before the timer", 2f, null, null, 1.0, false },
        { "deep slow motion once the timer has run", 1f, null, null, 1.05, true },
        { "a vehicle part in the area starts it early", 30f, Tags.Vechicle, null, 0.9, true },
        { "anything else in the area does not", 30f, Tags.Body, null, 0.9, false },
        { "_potemnenie ends it", 0.5f, null, 0.7, 0.75, false },
        { "_potemnenie keeps the timer from bringing it back", 1f, null, 0.3, 1.5, false },
        { "_potemnenie keeps the area from bringing it back", 30f, Tags.Vechicle, 0.1, 0.9, false },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void DeepSlowMotionComesByTimerOrTriggerAndNormalTimeWithTheClosingFade(string what, float timer, string? fallingTag, double? potemnenieAt, double probe, bool slow)
    {
        var w = WheelWorld.Create(timer, fallingTag);
        if (potemnenieAt is double at)
        {
            w.StepUntilGameTime(at);
            w.World.Controller._potemnenie = true;
        }
        w.StepUntilGameTime(probe);

        Assert.True(slow ? w.State == DeepSlowMotion : w.State == Normal, $"{what}: {w.State}");
    }

    [Fact]
    public void TheWheelsRampUpToTheTargetSpeedThenAreLeftAlone()
    {
        var w = WheelWorld.Create(timerSlowMo: 30);
        Assert.True(w.Figure.go);
        // The scene's first frame has run: one step of the ramp.
        var speeds = new List<float> { w.Joint.MotorSpeed };
        for (int i = 0; i < 40; i++)
        {
            w.World.Step();
            speeds.Add(w.Joint.MotorSpeed);
        }

        // 5000 a second of game time: 2000 after 0.4 s, passing it by at most one frame's step.
        float perFrame = w.Wheel._constForce * TestGame.Frame;
        Assert.Equal(perFrame, speeds[0], 1e-2f);
        Assert.InRange(speeds[^1], w.Wheel._constSpeed, w.Wheel._constSpeed + perFrame);
        Assert.Equal(speeds.Count(s => s < w.Wheel._constSpeed) + 1, speeds.IndexOf(speeds[^1]) + 1);
        Assert.Equal(7f, w.Joint.MaxMotorTorque);

        w.Joint.MotorSpeed = 123;
        w.World.Step(5);
        Assert.Equal(123f, w.Joint.MotorSpeed);
    }
}
