/*
 * Builds a level and a figure through LevelSettings from real templates and checks what is chosen,
 * shown and saved. Assembly fills the store first, then creates the component and runs a frame;
 * tests then switch pose, skin or level and look at the new objects and the store. The figure is
 * replaced on such a switch, so settings.Player has to be read again after each one.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class LevelAssemblyTests
{
    private const string Pose = "templates/players/pose_figure.json";
    private const string Cannon = "templates/players/cannon_figure.json";

    /// <summary>
    /// The saved callback runs before the component exists, so the component finds those values
    /// when it builds. Without them it falls back on curLevel 1 and curPlayer 2.
    /// </summary>
    private static (RagdollWorld World, LevelSettings Settings) Assembly(Action<ISettingsStore>? saved = null)
    {
        var world = new RagdollWorld();
        saved?.Invoke(world.Engine.Store);
        LevelSettings? settings = null;
        world.Engine.CreateBatch(() =>
        {
            settings = new GameObject(world.Engine, "LevelSettings").AddComponent<LevelSettings>();
            settings.levels = [world.Data.GetTemplate("templates/levels/level00_first_steps.json"), world.Data.GetTemplate("templates/levels/level01_crate_alley.json")];
            // Entries 0, 2 and 3 share one template, so changing between 2 and 3 swaps the skin
            // without changing which poses exist; only entry 1 differs.
            settings.players = [world.Data.GetTemplate(Pose), world.Data.GetTemplate(Cannon), world.Data.GetTemplate(Pose), world.Data.GetTemplate(Pose)];
            settings.curLevel = 1;
            settings.curPlayer = 2;
        });
        world.Frame();
        return (world, settings!);
    }

    /// <summary>
    /// Returns the index of the one active pose. Assert.Single comes first because FindIndex alone
    /// would hide a second active pose.
    /// </summary>
    private static int ShownPose(GameObject player)
    {
        var pose = player.GetComponent<PlayerPose>()!;
        Assert.Single(pose.poses, p => p!.ActiveSelf);
        return pose.poses.FindIndex(p => p!.ActiveSelf);
    }

    [Fact]
    public void AFreshStoreBuildsTheConfiguredLevelAndPlayerAtTheirPlaces()
    {
        var (world, settings) = Assembly();
        Assert.Equal("Crate Alley", settings.Level!.Name);
        Assert.Equal(Vector3.Zero, settings.Level.Transform.Position);
        Assert.Equal(new Vector3(-5.76f, 7.6f, 0), settings.Player!.Transform.Position);
        // The store began empty, so the 1 and the 2 show that building also saves the configured
        // level and player.
        Assert.Equal((1, 2, 0), (world.Engine.Store.GetInt(SaveKeys.CurLevel), world.Engine.Store.GetInt(SaveKeys.CurPlayer), world.Engine.Store.GetInt(SaveKeys.CurPose)));
        Assert.Equal(0, ShownPose(settings.Player));
    }

    [Fact]
    public void PosesWrapAtBothEndsAndEachStepBuildsAFreshFigure()
    {
        // The figure has poses 0 to 2, so a step forward from 2 lands on 0 and a step back from
        // there returns to 2.
        var (world, settings) = Assembly(s => s.SetInt(SaveKeys.CurPose, 2));
        Assert.Equal(2, ShownPose(settings.Player!));
        var old = settings.Player!;
        settings.NextPose();
        world.Frame();
        Assert.True(old.IsDestroyed);
        Assert.Equal(0, ShownPose(settings.Player!));
        Assert.Equal(0, world.Engine.Store.GetInt(SaveKeys.CurPose));
        settings.BackPose();
        world.Frame();
        Assert.Equal(2, ShownPose(settings.Player!));
        Assert.Equal(2, world.Engine.Store.GetInt(SaveKeys.CurPose));
    }

    [Fact]
    public void BuySkinKeepsTheSavedPoseAndAddPlayerStartsFromTheFirst()
    {
        var (world, settings) = Assembly(s => s.SetInt(SaveKeys.CurPose, 1));
        // Both calls pick player 3, but BuySkin leaves saved pose 1 in force while AddPlayer sets
        // it back to 0, in the store as well.
        settings.BuySkin(3);
        world.Frame();
        Assert.Equal(1, ShownPose(settings.Player!));
        Assert.Equal(3, settings.curPlayer);
        settings.AddPlayer(3);
        world.Frame();
        Assert.Equal(0, ShownPose(settings.Player!));
        Assert.Equal(0, world.Engine.Store.GetInt(SaveKeys.CurPose));
    }

    [Fact]
    public void APoseSavedBeyondATemplatesPosesShowsItsFirst()
    {
        var (_, settings) = Assembly(s => s.SetInt(SaveKeys.CurPose, 2));
        // Pose 2 fits the configured figure, but the cannon template at index 1 has no such pose
        // and must fall back to 0 and still show something.
        settings.BuySkin(1);
        Assert.Equal(0, ShownPose(settings.Player!));
    }

    [Fact]
    public void AnotherPoseBendsTheFigureButItsHingesStillMeasureFromTheStraightBody()
    {
        var (world, settings) = Assembly(s => s.SetInt(SaveKeys.CurPose, 1));
        var arm = settings.Player!.GetComponentsInChildren<Body>().Single(b => b.Name == "Hand_r");
        Assert.Equal(160f, arm.Transform.Rotation, 2);
        // The hinge reads the same 160 degrees as the arm's rotation, so its zero is the unbent
        // body. Had the angle been zeroed in the bent pose, it would read about 0 and the joint's
        // limits would shift with every pose.
        Assert.Equal(160f, arm.GetComponent<HingeJoint2D>()!.JointAngle, 1);
        // The forearm stays on the elbow: the figure was bent about its joints.
        var forearm = settings.Player.GetComponentsInChildren<Body>().Single(b => b.Name == "Hand_r2");
        var elbow = forearm.Transform.TransformPoint(new Vector3(forearm.GetComponent<HingeJoint2D>()!.Anchor, 0));
        // The elbow is worked out from both sides, as the forearm's hinge anchor and as a point
        // 0.28 down the upper arm, and the two must meet in world space.
        var elbowOnArm = arm.Transform.TransformPoint(new Vector3(0, -0.28f, 0));
        Assert.True(Vector3.Distance(elbow, elbowOnArm) < 0.01f, $"{elbow} vs {elbowOnArm}");
        world.Frame();
    }

    [Fact]
    public void TheTestLevelSwitchesBetweenStairsAndSlope()
    {
        var (world, settings) = Assembly();
        // Assembly starts on level 1, so the stairs and slope level has to be loaded first; the 0
        // found in the store at the end comes from this call.
        settings.AddLevel(0);
        world.Frame();
        var level = settings.Level!.GetComponent<TestLevel>()!;
        var stairs = level._stairs!;
        var slope = level._spusk!;
        Assert.True(stairs.ActiveSelf);
        Assert.False(slope.ActiveSelf);
        level.ChangeLevel();
        Assert.False(stairs.ActiveSelf);
        Assert.True(slope.ActiveSelf);
        level.ChangeLevel();
        Assert.True(stairs.ActiveSelf);
        Assert.False(slope.ActiveSelf);
        Assert.Equal(0, world.Engine.Store.GetInt(SaveKeys.CurLevel));
    }
}
