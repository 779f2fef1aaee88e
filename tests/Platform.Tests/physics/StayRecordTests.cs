/*
 * Checks that the contact data given to collision hooks matches what the physics engine itself
 * reports for the step. One test walks the engine's contact list after each step and sets a
 * captured and resolved ContactState against FromEngine, which rebuilds the same snapshot from the
 * engine's manifold and bodies. The other steps two equal TumblingPile scenes, where a StayReader
 * on the ground notes the records it gets, and lets one reader move the bodies before it reads.
 * That comparison relies on the pile being built and stepped alike both times.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace RagdollGauntlet.Platform.Tests.Physics;

/// <summary>Stay records work their points out only when read, from what the contact was right after the step.</summary>
public class StayRecordTests
{
    [Fact]
    public void ContactStateGivesTheEnginesOwnPointsGapsAndVelocitiesBitForBit()
    {
        var scene = TumblingPile(out _);
        int compared = 0;
        for (int step = 0; step < 150; step++)
        {
            scene.Step();
            // The contact list is a ring, so the walk starts after its head and ends on coming
            // back to it.
            for (var contact = scene.Physics.EngineWorld.ContactList.Next; contact != scene.Physics.EngineWorld.ContactList; contact = contact.Next)
            {
                if (!contact.IsTouching || contact.Manifold.PointCount == 0) continue;
                foreach (bool flipped in new[] { false, true })
                {
                    // Both structs start from default for each order, so a value left unset shows
                    // as zero and not as a leftover of the previous contact.
                    var state = default(ContactState);
                    state.Capture(contact, flipped);
                    var resolved = default(ContactSnapshot);
                    state.Resolve(ref resolved);
                    AssertSameBits(FromEngine(contact, flipped), resolved);
                }
                compared++;
            }
        }
        // Without this floor the test would pass with nothing compared. A contact counts once for
        // its two orders, so 150 steps need about 1.34 contacts each on average.
        Assert.True(compared > 200, $"only {compared} contacts compared");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void AStayRecordReadAfterAHookMovedTheBodiesSeesTheContactAsTheStepLeftIt(int steps)
    {
        var still = TumblingPile(out var stillReader);
        var moved = TumblingPile(out var movedReader);
        // Both scenes stop one step short, so bodies are moved only in the hooks of the last step:
        // with 30, the first 29 steps run alike and the 30th is compared.
        still.Step(steps - 1);
        moved.Step(steps - 1);

        movedReader.MoveBodiesOnFirstRecord = true;
        still.Step();
        moved.Step();

        // Two empty lists, or records without points, would also be equal, so the readings must
        // hold a real contact first.
        Assert.NotEmpty(stillReader.Readings);
        Assert.Contains(stillReader.Readings, r => r.ContactCount > 0);
        Assert.Equal(stillReader.Readings, movedReader.Readings);
    }

    private static PhysicsScene TumblingPile(out StayReader groundReader)
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        ground.GameObject.Transform.Rotation = 8;
        groundReader = ground.GameObject.AddComponent<StayReader>();
        for (int i = 0; i < 4; i++)
        {
            var box = scene.Box(new Vector2(i * 0.9f - 1.5f, 0.6f + i * 0.4f), 0.6f + 0.1f * i, "box" + i);
            box.AngularVelocity = 90 * (i + 1);
            var ball = scene.Ball(new Vector2(i * 0.9f - 1.2f, 2.2f), 0.2f + 0.05f * i, "ball" + i);
            ball.Velocity = new Vector2(1 - i, -2);
        }
        return scene;
    }

    private static ContactSnapshot FromEngine(Contact contact, bool flipped)
    {
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        contact.GetWorldManifold(out var normal, out var points);
        var s = new ContactSnapshot { PointCount = Math.Min(contact.Manifold.PointCount, 2), Normal = normal.ToNumerics() };
        s.Point0 = points[0].ToNumerics();
        // With a single point the second slot repeats the first, here and in the gap and velocity
        // below; Resolve has to fill its second slot the same way to pass.
        s.Point1 = s.PointCount > 1 ? points[1].ToNumerics() : s.Point0;
        float radiusA = contact.FixtureA.Shape.Radius, radiusB = contact.FixtureB.Shape.Radius;
        s.Separation0 = Gap(ref contact.Manifold, 0, bodyA, bodyB, radiusA, radiusB);
        s.Separation1 = s.PointCount > 1 ? Gap(ref contact.Manifold, 1, bodyA, bodyB, radiusA, radiusB) : s.Separation0;
        s.RelativeVelocity0 = PointVelocity(bodyB, s.Point0) - PointVelocity(bodyA, s.Point0);
        s.RelativeVelocity1 = PointVelocity(bodyB, s.Point1) - PointVelocity(bodyA, s.Point1);
        s.VelocityFirst = bodyA.LinearVelocity.ToNumerics();
        s.VelocitySecond = bodyB.LinearVelocity.ToNumerics();
        // Swapping the two bodies reverses the normal and the relative velocities and exchanges
        // the body velocities. Points and gaps do not depend on the order, so they stay.
        if (flipped)
        {
            s.Normal = -s.Normal;
            s.RelativeVelocity0 = -s.RelativeVelocity0;
            s.RelativeVelocity1 = -s.RelativeVelocity1;
            (s.VelocityFirst, s.VelocitySecond) = (s.VelocitySecond, s.VelocityFirst);
        }
        return s;
    }

    private static Vector2 PointVelocity(Body body, Vector2 point) => body.GetLinearVelocityFromWorldPoint(point.ToAether()).ToNumerics();

    private static float Gap(ref Manifold m, int index, Body bodyA, Body bodyB, float radiusA, float radiusB)
    {
        var local = m.Points[index].LocalPoint;
        // The manifold's type says which body each local point belongs to: two centres for
        // circles, otherwise a face point and normal on one body and a contact point on the other.
        // Centres 0.5 apart with radii of 0.3 each give -0.1, an overlap.
        float along = m.Type switch
        {
            ManifoldType.Circles => Vector2.Distance(bodyA.GetWorldPoint(m.LocalPoint).ToNumerics(), bodyB.GetWorldPoint(local).ToNumerics()),
            ManifoldType.FaceA => Vector2.Dot(bodyB.GetWorldPoint(local).ToNumerics() - bodyA.GetWorldPoint(m.LocalPoint).ToNumerics(), bodyA.GetWorldVector(m.LocalNormal).ToNumerics()),
            _ => Vector2.Dot(bodyA.GetWorldPoint(local).ToNumerics() - bodyB.GetWorldPoint(m.LocalPoint).ToNumerics(), bodyB.GetWorldVector(m.LocalNormal).ToNumerics()),
        };
        return along - radiusA - radiusB;
    }

    private static void AssertSameBits(ContactSnapshot expected, ContactSnapshot actual)
    {
        Assert.Equal(expected.PointCount, actual.PointCount);
        Assert.Equal(Bits(expected.Normal), Bits(actual.Normal));
        Assert.Equal(Bits(expected.Point0), Bits(actual.Point0));
        Assert.Equal(Bits(expected.Point1), Bits(actual.Point1));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Separation0), BitConverter.SingleToInt32Bits(actual.Separation0));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Separation1), BitConverter.SingleToInt32Bits(actual.Separation1));
        Assert.Equal(Bits(expected.RelativeVelocity0), Bits(actual.RelativeVelocity0));
        Assert.Equal(Bits(expected.RelativeVelocity1), Bits(actual.RelativeVelocity1));
        Assert.Equal(Bits(expected.VelocityFirst), Bits(actual.VelocityFirst));
        Assert.Equal(Bits(expected.VelocitySecond), Bits(actual.VelocitySecond));
    }

    /// <summary>
    /// Comparing bits tells 0 from -0, which float equality takes as the same.
    /// </summary>
    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    /// <summary>Reads every stay record it receives; can first move every body that touches it.</summary>
    private sealed class StayReader : Component
    {
        public readonly List<(string Other, int ContactCount, Vector2 Point, Vector2 Normal, float Separation, Vector2 Relative, Vector2 RelativeAtPoint)> Readings = new();
        public bool MoveBodiesOnFirstRecord;
        private long _lastStep = -1;

        protected internal override void OnCollisionStay(Collision2D collision)
        {
            // Several records can arrive in one step; the first of them drops the older readings,
            // so the list holds one step only. Starting _lastStep at -1 makes the very first
            // record count as a new step.
            if (Engine.Physics.StepCount != _lastStep)
            {
                _lastStep = Engine.Physics.StepCount;
                Readings.Clear();
                // The move has to come before GetContact below, so that points worked out from the
                // bodies' present poses would differ from the other scene's.
                if (MoveBodiesOnFirstRecord) MoveEveryBody();
            }
            var c = collision.ContactCount > 0 ? collision.GetContact(0) : default;
            Readings.Add((collision.GameObject.Name, collision.ContactCount, c.Point, c.Normal, c.Separation, collision.RelativeVelocity, c.RelativeVelocity));
        }

        private void MoveEveryBody()
        {
            // Moves the scene's rigid bodies whether or not they touch the ground, changing both
            // pose and velocity because a reading depends on both.
            foreach (var rb in Engine.FindObjectsOfType<Rigidbody2D>())
            {
                rb.Transform.Position += new Vector3(0.3f, 0.2f, 0);
                rb.Velocity += new Vector2(5, 3);
                rb.AngularVelocity += 200;
            }
        }
    }
}
