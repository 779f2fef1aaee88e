/*
 * Checks that physics steps keep to the engine's fixed clock and that results depend only on the
 * scene and the number of steps. Scenes are built in code, stepped a set number of times, and then
 * compared by the float bits of their poses or by a hash of their transforms. The loading tests
 * also check what a scene load does to the physics world: old bodies go, and an object marked to
 * be kept stays in it.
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

        // A frame of 0.1 holds five fixed steps of 0.02. With the time scale at 0 the same frame
        // adds none, so the count stays at 5.
        scene.Engine.RunFrame(0.1f);
        Assert.Equal(5, scene.Physics.StepCount);

        scene.Engine.Time.TimeScale = 0;
        scene.Engine.RunFrame(0.1f);
        Assert.Equal(5, scene.Physics.StepCount);
        Assert.Equal(scene.Engine.Time.PhysicsStepCount, scene.Physics.StepCount);
    }

    // The ids the engine's broad phase gave out in an earlier scene order the pairs and contacts of the next, and
    // with them the solver's results: a scene must settle the same whatever was played before it.
    [Fact]
    public void ASceneSettlesTheSameWhateverCameBeforeIt()
    {
        var fresh = new PhysicsScene();
        RegisterScenes(fresh.Engine);
        fresh.Engine.Scenes.LoadScene(1);
        fresh.Step(90);

        // Only the 90 steps in the heap set this run apart; scene 1 gets 90 steps in both, as
        // poses are comparable only after equal step counts.
        var played = new PhysicsScene();
        RegisterScenes(played.Engine);
        played.Engine.Scenes.LoadScene(0);
        played.Step(90);
        played.Engine.Scenes.LoadScene(1);
        played.Step(90);

        Assert.Equal(Poses(fresh.Engine), Poses(played.Engine));
    }

    [Fact]
    public void ABodyKeptAcrossALoadGoesOnInTheSameWorld()
    {
        var scene = new PhysicsScene();
        RegisterScenes(scene.Engine);
        scene.Engine.Scenes.LoadScene(0);
        scene.Step();
        // At x = 20 the box is clear of both piles but still above their ground, which reaches
        // from -30 to 30. It is made in scene 0 and has to land on the ground of scene 1.
        var kept = scene.Box(new Vector2(20, 3), name: "kept");
        scene.Engine.DontDestroyOnLoad(kept.GameObject);
        scene.Engine.Scenes.LoadScene(1);
        scene.Step(120);

        // The ground's top is at y = 0, so a box one unit high rests with its centre near 0.5. The
        // point query then shows that its collider is still found in the world.
        Assert.InRange(kept.Position.Y, 0.45f, 0.52f);
        Assert.Same(kept.GameObject.GetComponent<BoxCollider2D>(), scene.Physics.OverlapPoint(new Vector2(20, 0.5f)));
    }

    private static void RegisterScenes(Engine engine)
    {
        // Scene 0: a wide heap that churns the broad phase; scene 1: a leaning stack whose contacts meet at once.
        engine.Scenes.Register(new CodeScene(0, "heap", e => Pile(e, 40, 0.37f, 0.9f)));
        engine.Scenes.Register(new CodeScene(1, "stack", e => Pile(e, 12, 0.11f, 0.55f)));
    }

    private static void Pile(Engine e, int boxes, float lean, float size)
    {
        var ground = new GameObject(e, "ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(60, 1);
        for (int i = 0; i < boxes; i++)
        {
            var box = new GameObject(e, $"box{i}");
            // Columns repeat after seven boxes while the height keeps rising. With lean 0.11 and
            // size 0.55, box 8 starts at x = -3.67 and y = 5.12.
            box.Transform.Position = new Vector3((i % 7) * lean * 3 - 4, 0.5f + i * size * 1.05f, 0);
            // Evaluated as ((i * 7) % 30) - 15, giving fixed tilts from -15 to 14; box 5 gets -10.
            box.Transform.Rotation = i * 7 % 30 - 15;
            box.AddComponent<Rigidbody2D>();
            box.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        }
    }

    /// <summary>
    /// The list keeps the order in which the engine finds the bodies, so a different order fails
    /// the comparison just as a different pose does.
    /// </summary>
    private static List<string> Poses(Engine engine) =>
        engine.FindObjectsOfType<Rigidbody2D>()
            .Select(b => $"{b.GameObject.Name} {BitConverter.SingleToUInt32Bits(b.Position.X)} {BitConverter.SingleToUInt32Bits(b.Position.Y)} {BitConverter.SingleToUInt32Bits(b.Rotation)}")
            .ToList();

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
        // The circle reaches both the ground and the box; colliders left over from the first load
        // would raise the count above 2.
        Assert.Equal(2, scene.Physics.OverlapCircleAll(Vector2.Zero, 5, results));
        Assert.All(results, c => Assert.False(c.IsDestroyed));
        var log = scene.Engine.FindObjectOfType<ContactLog>()!;
        // Stay events are left out because their number grows with the steps. What remains must be
        // a single enter, with no exit or second enter.
        Assert.Equal(["enter:ground"], log.Events.Where(e => !e.StartsWith("stay")));
    }

    [Fact]
    public void IdenticalRunsGiveIdenticalTransforms()
    {
        Assert.Equal(Run(), Run());
        // A run of no steps must hash differently, otherwise a hash that ignored movement would
        // pass the line above.
        Assert.NotEqual(Run(0), Run());
    }

    // A hinged chain dropped onto a pile of boxes.
    private static ulong Run(int steps = 150)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Three rows of four: box 5 starts at (-1.5, 1.6).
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
                // The anchor is the link's left end. Links are 1 wide and 1 apart, so it meets the
                // right end of the previous one: link 1 at x = -3 is hinged at -3.5. The first
                // link gets no hinge, which leaves the chain free to fall.
                hinge.Anchor = new Vector2(-0.5f, 0);
            }
            previous = link;
        }
        scene.Step(steps);
        return scene.Engine.HashTransforms();
    }
}
