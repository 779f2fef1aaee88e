/*
 * Checks when the collision and trigger hooks run, what they report and which components hear
 * them. ContactLog components record events as text such as "enter:ground", with the name of the
 * other object after the colon, and the tests compare counts or sequences once the scene has been
 * stepped. Contacts begin and end only as steps run, so a change made between steps is heard with
 * the next one. The second class looks at a single delivery, in which one listener changes the
 * object's components while the others are still waiting.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace RagdollGauntlet.Platform.Tests.Physics;

public class ContactHookTests
{
    [Fact]
    public void ImpactReportsNormalsTowardTheReceiverAndTheVelocityFromBeforeTheImpact()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        // The box starts about 0.2 m above the ground and covers 0.2 m a step at 10 m/s, so the
        // impact falls within the three steps.
        var box = scene.Box(new Vector2(0, 0.7f));
        var boxLog = box.GameObject.AddComponent<ContactLog>();
        box.Velocity = new Vector2(0, -10);

        scene.Step(3);

        var hit = Assert.Single(boxLog.Enters);
        Assert.Equal(0f, hit.Normal.X, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The range lies a little beyond 10 because gravity adds speed before the impact.
        Assert.InRange(hit.OwnVelocityAtBegin.Y, -10.6f, -9.9f);
        // Relative velocity is the other's minus the receiver's own: 0 - (-10) = 10 for the box
        // and -10 - 0 = -10 for the ground below. The sign therefore flips with the receiver, as
        // the normal's does.
        Assert.InRange(hit.RelativeVelocity.Y, 9.9f, 10.6f);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        Assert.True(hit.VelocityDuringHook.Y > -2f, "the body's own velocity is already solved when the hook runs");

        var seen = Assert.Single(groundLog.Enters);
        Assert.Equal(-1f, seen.Normal.Y, 3);
        Assert.InRange(seen.RelativeVelocity.Y, -10.6f, -9.9f);
        Assert.InRange(seen.OtherVelocityAtBegin.Y, -10.6f, -9.9f);
        Assert.Equal(Vector2.Zero, seen.OwnVelocityAtBegin);
    }

    [Fact]
    public void BouncingBallBeginsContinuesAndEndsInStepAndFallsSilentAsleep()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        var ball = scene.Ball(new Vector2(0, 2));
        ball.GameObject.GetComponent<CircleCollider2D>()!.Bounciness = 0.7f;
        var log = ball.GameObject.AddComponent<ContactLog>();

        scene.Step(250);
        // By now the ball has come to rest and sleeps; the 50 further steps must add no event, not
        // even a stay.
        int eventsWhenSettled = log.Events.Count;
        scene.Step(50);

        // Turns each event into one letter by its first two: "en" is E for enter, "ex" is X for
        // exit, and the rest are stays, S. The pattern then asks for at least one full bounce and
        // a last contact that stays open.
        var sequence = string.Concat(log.Events.Select(e => e[0] == 'e' ? e[1] == 'n' ? "E" : "X" : "S"));
        Assert.Matches(new Regex("^(ES*X)+ES*$"), sequence);
        Assert.True(log.Count("enter") >= 3, sequence);
        // The contact the ball comes to rest on never ends, so there is one exit fewer than
        // enters.
        Assert.Equal(log.Count("enter") - 1, log.Count("exit"));
        Assert.True(log.Count("stay") > 0);
        Assert.False(ball.IsAwake);
        Assert.Equal(eventsWhenSettled, log.Events.Count);
        // Both sides must hear the same kinds of event in the same order. The names after the
        // colon are cut off, since each side logs the other.
        Assert.Equal(log.Events.Select(e => e.Split(':')[0]), groundLog.Events.Select(e => e.Split(':')[0]));
    }

    [Fact]
    public void RemovingABodyEndsItsContactsAtTheNextStep()
    {
        var scene = new PhysicsScene();
        var groundLog = scene.Ground().GameObject.AddComponent<ContactLog>();
        var box = scene.Box(new Vector2(0, 0.5f));
        scene.Step(5);
        Assert.Equal(1, groundLog.Count("enter"));

        scene.Engine.DestroyImmediate(box.GameObject);
        // Destroying the box sends no exit by itself; the ground hears of it when the next step
        // runs.
        Assert.Equal(0, groundLog.Count("exit"));
        scene.Step();

        Assert.Equal(1, groundLog.Count("exit"));
    }

    [Fact]
    public void SwitchingToKinematicEndsTheContactAndItBeginsAgain()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector2(0, 0.5f));
        var log = box.GameObject.AddComponent<ContactLog>();
        scene.Step(5);

        box.IsKinematic = true;
        // With no velocity the kinematic box stays where it is, so the exit comes from the switch
        // and not from moving apart.
        box.Velocity = Vector2.Zero;
        scene.Step(3);

        // Stays are left out because their number depends on the steps; the first two changes must
        // be an enter and then an exit.
        Assert.Equal(["enter", "exit"], log.Events.Where(e => !e.StartsWith("stay")).Select(e => e.Split(':')[0]).Take(2));
    }

    [Fact]
    public void TriggerReportsEnterContinueAndExitOnBothSides()
    {
        var scene = new PhysicsScene();
        scene.Ground(top: -20);
        var area = new GameObject(scene.Engine, "area");
        area.Transform.Position = new Vector3(0, 3, 0);
        var trigger = area.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(2, 2);
        trigger.IsTrigger = true;
        var areaLog = area.AddComponent<ContactLog>();
        var ball = scene.Ball(new Vector2(0, 6));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        // The area spans heights 2 to 4 and the ground lies far below, so the ball falls in at the
        // top, out at the bottom and touches nothing else.
        scene.Step(80);

        Assert.Equal(1, ballLog.Count("tenter"));
        Assert.True(ballLog.Count("tstay") >= 2);
        Assert.Equal(1, ballLog.Count("texit"));
        Assert.Equal(0, ballLog.Count("enter"));
        Assert.Equal(ballLog.Events.Select(e => e.Split(':')[0]), areaLog.Events.Select(e => e.Split(':')[0]));
        Assert.Equal("tenter:area", ballLog.Events[0]);
        Assert.Equal("tenter:ball", areaLog.Events[0]);
    }

    [Fact]
    public void PulsingTriggerKeepsWhatStandsInItAndReachesWhatItGrowsOver()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var inside = scene.Box(new Vector2(0, 0.5f), name: "inside");
        var insideLog = inside.GameObject.AddComponent<ContactLog>();
        // This box begins at about x = 1.8, out of reach of the circle at radius 1 but within it
        // at radius 2.
        var edge = scene.Box(new Vector2(2.3f, 0.5f), name: "edge");
        var edgeLog = edge.GameObject.AddComponent<ContactLog>();
        var pickup = new GameObject(scene.Engine, "pickup");
        pickup.Transform.Position = new Vector3(0, 0.5f, 0);
        var trigger = pickup.AddComponent<CircleCollider2D>();
        trigger.Radius = 1;
        trigger.IsTrigger = true;
        scene.Step(5);

        // The pulse grows the circle from radius 1 to 2 and back, once a second.
        for (int frame = 0; frame < 150; frame++)
        {
            // Runs from 1 at frame 0 to 2 at frame 25 and back to 1 at frame 50, so the 150 frames
            // make three pulses.
            float scale = 1.5f - 0.5f * MathF.Cos(frame * PhysicsScene.Dt * 2 * MathF.PI);
            pickup.Transform.LocalScale = new Vector3(scale, scale, 1);
            scene.Step();
        }

        // Rescaling the trigger must not end and restart the contact: the box inside hears one
        // enter and no exit through all three pulses.
        Assert.Equal(["tenter:pickup"], insideLog.Events.Where(e => e.StartsWith("tenter", StringComparison.Ordinal) || e.StartsWith("texit", StringComparison.Ordinal)));
        Assert.True(insideLog.Count("tstay") > 100);
        // The box at the edge is reached at each pulse's peak and left as the pulse falls back.
        Assert.Equal(3, edgeLog.Count("tenter"));
        // The range leaves room for the last exit not having been reported when the loop ends.
        Assert.InRange(edgeLog.Count("texit"), 2, 3);
    }

    [Fact]
    public void TriggerMadeAroundASleepingBodyWakesIt()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector2(0, 0.5f));
        var log = box.GameObject.AddComponent<ContactLog>();
        scene.Step(80);
        // The box has to be asleep for the test to mean anything: the enter below then shows that
        // a new trigger reaches a resting body.
        Assert.False(box.IsAwake);

        var area = new GameObject(scene.Engine, "area");
        area.Transform.Position = new Vector3(0, 0.5f, 0);
        var trigger = area.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(3, 3);
        scene.Step(2);

        Assert.Equal(1, log.Count("tenter"));
    }

    [Fact]
    public void HooksReachTheBodysObjectForCollidersOnItsChildren()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var root = new GameObject(scene.Engine, "cart");
        root.Transform.Position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody2D>();
        var rootLog = root.AddComponent<ContactLog>();
        var part = new GameObject(scene.Engine, "part", root.Transform);
        part.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        var partCollider = part.AddComponent<BoxCollider2D>();
        var partLog = part.AddComponent<ContactLog>();

        scene.Step(30);

        // The part has no rigidbody of its own, so its collider belongs to the one on its parent,
        // and both objects hear the same contact once.
        Assert.Same(root.GetComponent<Rigidbody2D>(), partCollider.AttachedRigidbody);
        Assert.Equal(1, partLog.Count("enter"));
        Assert.Equal(1, rootLog.Count("enter"));
        // The part hangs 0.25 below the root and rests with its centre at about 0.5, which puts
        // the root at 0.75.
        Assert.InRange(root.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void ABoxAcrossTwoSegmentsOfAnEdgeChainTouchesItOnce()
    {
        var scene = new PhysicsScene();
        var ground = new GameObject(scene.Engine, "ground");
        // The middle point lies right under the box, which therefore rests on both segments; they
        // belong to one collider and must count as one contact.
        ground.AddComponent<EdgeCollider2D>().Points = [new(-5, 0), new(0, 0), new(5, 0)];
        var box = scene.Box(new Vector2(0, 0.8f));
        var log = box.GameObject.AddComponent<ContactLog>();

        scene.Step(60);

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void TurningAColliderIntoATriggerEndsTheCollisionAndEntersTheTrigger()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box(new Vector2(0, 0.5f));
        var log = box.GameObject.AddComponent<ContactLog>();
        scene.Step(5);

        ground.IsTrigger = true;
        scene.Step(2);

        // The order matters: the old collision ends before the trigger is entered, so no listener
        // is in both at once.
        Assert.Equal(["enter:ground", "exit:ground", "tenter:ground"], log.Events.Where(e => !e.Contains("stay")));
    }
}

public class ContactDeliveryOrderTests
{
    /// <summary>Writes its name into the shared list on each begin; the first one also reshapes the object.</summary>
    private class Named : Component
    {
        public List<string> Heard = null!;
        public string Label = "";
        public Action? OnFirstHit;

        protected internal override void OnCollisionEnter(Collision2D collision)
        {
            Heard.Add(Label);
            // The action is cleared before it runs, so it happens once even if the component is
            // hit again.
            var act = OnFirstHit;
            OnFirstHit = null;
            act?.Invoke();
        }
    }

    /// <summary>
    /// Has no hook and only takes up a place between a and b. When a removes itself, this one moves
    /// into a's place and b is still ahead of the delivery; directly behind a, b would have moved
    /// into the place already passed.
    /// </summary>
    private sealed class Quiet : Component;

    private static Named Add(GameObject go, List<string> heard, string label)
    {
        // The list is set only after the component is added, which is early enough because hooks
        // run during a step.
        var n = go.AddComponent<Named>();
        n.Heard = heard;
        n.Label = label;
        return n;
    }

    // A hook that removes or adds components changes which of the object's components the delivery reaches:
    // it goes on through the components as they then stand, as far as the object held components at its start.
    [Theory]
    [InlineData("none", "a,b,c")]
    [InlineData("remove next", "a,c")]
    [InlineData("remove self", "a,b,c")]
    [InlineData("add one", "a,b,c")]
    [InlineData("remove next and add one", "a,c,d")]
    [InlineData("deactivate", "a")]
    public void AHookThatChangesTheObjectsComponentsChangesWhoHearsTheRest(string change, string expected)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector2(0, 0.6f));
        var go = box.GameObject;
        var heard = new List<string>();
        var a = Add(go, heard, "a");
        go.AddComponent<Quiet>();
        var b = Add(go, heard, "b");
        Add(go, heard, "c");
        // Say a, Quiet, b and c hold places 1 to 4 when the delivery starts. An added d takes
        // place 5, past the end, and is not heard. If b is removed first, c moves to 3 and d takes
        // 4, which is still within reach, hence "a,c,d". Deactivating the object ends the delivery
        // after a.
        a.OnFirstHit = change switch
        {
            "remove next" => () => scene.Engine.DestroyImmediate(b),
            "remove self" => () => scene.Engine.DestroyImmediate(a),
            "add one" => () => Add(go, heard, "d"),
            "remove next and add one" => () => { scene.Engine.DestroyImmediate(b); Add(go, heard, "d"); },
            "deactivate" => () => go.SetActive(false),
            _ => null,
        };

        // The box drops 0.1 m and stays down, so one enter is delivered and each label appears at
        // most once.
        scene.Step(30);

        Assert.Equal(expected, string.Join(",", heard));
    }
}
