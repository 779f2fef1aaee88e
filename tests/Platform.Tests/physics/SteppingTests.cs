/*
 * Checks how physics is driven by the engine: the number of steps per frame, the replacement of
 * bodies when a scene is loaded again, and repeatability. The last of these builds the same pile
 * twice through Run and compares one hash of the transforms.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Physics;

public class SteppingTests
{
    [Fact]
    public void PhysicsStepsFollowTheEnginesFixedClock()
    {
        var scene = new PhysicsScene();
        scene.Engine.Time.FixedDeltaTime = 0.02f;

        // A frame of 0.1 s holds five fixed steps of 0.02 s. With the time scale at 0 the next
        // frame adds none, so the count stays at 5.
        scene.Engine.RunFrame(0.1f);
        Assert.Equal(5, scene.Physics.StepCount);

        scene.Engine.Time.TimeScale = 0;
        scene.Engine.RunFrame(0.1f);
        Assert.Equal(5, scene.Physics.StepCount);
        Assert.Equal(scene.Engine.Time.PhysicsStepCount, scene.Physics.StepCount);
    }

    [Fact]
    public void ReloadingASceneReplacesItsBodies()
    {
        var scene = new PhysicsScene();
        scene.Engine.Scenes.Register(new CodeScene(0, "level", e =>
        {
            var ground = new GameObject(e, "ground");
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
            var box = new GameObject(e, "box");
            box.Transform.Position = new Vector3(0, 1, 0);
            box.AddComponent<Rigidbody2D>();
            box.AddComponent<BoxCollider2D>();
            box.AddComponent<ContactLog>();
        }));
        scene.Engine.Scenes.LoadScene(0);
        scene.Step(30);
        scene.Engine.Scenes.LoadScene(0);
        scene.Step(30);

        var results = new List<Collider2D>();
        // Two colliders, ground and box, must remain after two loads; four would mean that the
        // first load's bodies were still in the physics world.
        Assert.Equal(2, scene.Physics.OverlapCircleAll(Vector2.Zero, 5, results));
        Assert.All(results, c => Assert.False(c.IsDestroyed));
        var log = scene.Engine.FindObjectOfType<ContactLog>()!;
        // The log belongs to the box of the second load. A lone enter event shows that it landed
        // once and neither left the ground nor touched a leftover body.
        Assert.Equal(["enter:ground"], log.Events.Where(e => !e.StartsWith("stay")));
    }

    [Fact]
    public void IdenticalRunsGiveIdenticalTransforms()
    {
        Assert.Equal(Run(), Run());
        // Guards the line above: a hash that ignored movement would also be equal between runs.
        // Zero steps hash the starting layout, which must differ from the settled one.
        Assert.NotEqual(Run(0), Run());
    }

    // A hinged chain dropped onto a pile of boxes.
    private static ulong Run(int steps = 150)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Four columns and three rows: i = 6 is column 2, row 1, at (0, 1.6).
        for (int i = 0; i < 12; i++) scene.Box(new Vector2(-3 + (i % 4) * 1.5f, 0.5f + (i / 4) * 1.1f), size: 0.9f);
        Rigidbody2D? previous = null;
        for (int i = 0; i < 8; i++)
        {
            var link = scene.Box(new Vector2(-4 + i * 1f, 6), name: "link");
            link.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(1, 0.2f);
            if (previous != null)
            {
                var hinge = link.GameObject.AddComponent<HingeJoint2D>();
                hinge.ConnectedBody = previous;
                // The anchor is the link's left end. Centres are 1 apart and links 1 long, so it
                // meets the right end of the previous link: for i = 1 both are at x = -3.5.
                hinge.Anchor = new Vector2(-0.5f, 0);
            }
            previous = link;
        }
        scene.Step(steps);
        return scene.Engine.HashTransforms();
    }
}
