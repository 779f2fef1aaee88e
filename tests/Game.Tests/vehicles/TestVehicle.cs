using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// A weightless vehicle built in code for exact impacts: a rider welded to the main body, a panel welded
/// beside it and two wheels, every part 1 kg, 3 units apart. The wheels hang on wheel joints that sit on the
/// wheels, or, for a reversed drive, on the main body. Tests set the parts moving and put concrete in the way.
/// </summary>
internal sealed class TestVehicle
{
    public const float Spacing = 3f;

    public readonly RagdollWorld World;
    public PlayerForce Rider = null!;
    public Rigidbody2D Seat = null!;
    public Chassis Main = null!, Panel = null!, Wheel = null!, Wheel2 = null!;
    public readonly List<WheelJoint2D> WheelJoints = new();

    private TestVehicle(RagdollWorld world) => World = world;

    public IEnumerable<Chassis> Parts => [Main, Panel, Wheel, Wheel2];

    public static TestVehicle Build(RagdollWorld world, bool reversed = false, float height = 5f)
    {
        var effects = world.Effects;
        effects._hitParticleVechicle = world.Data.GetTemplate("templates/effects/vehicle_hit.json");
        effects._hitGarbage = world.Data.GetTemplate("templates/effects/debris.json");
        effects._stickFire = world.Data.GetTemplate("templates/effects/fire.json");
        var v = new TestVehicle(world);
        var engine = world.Engine;
        engine.CreateBatch(() =>
        {
            var root = new GameObject(engine, "Figure");
            v.Rider = root.AddComponent<PlayerForce>();
            v.Rider.inTransport = true;
            v.Rider._force = 1000;
            v.Rider._newWheel = reversed;
            var seat = Part(engine, root.Transform, "Seat", new Vector2(0, height + 1.5f), false);
            v.Seat = seat.GetComponent<Rigidbody2D>()!;
            v.Rider._head = v.Rider._spine = v.Seat;
            var vehicle = new GameObject(engine, "Vehicle", root.Transform);
            var main = Part(engine, vehicle.Transform, "Main", new Vector2(0, height), false);
            v.Main = main.AddComponent<Chassis>();
            v.Main._chassis = true;
            main.AddComponent<FixedJoint2D>().ConnectedBody = v.Seat;
            var panel = Part(engine, vehicle.Transform, "Panel", new Vector2(Spacing, height), false);
            v.Panel = panel.AddComponent<Chassis>();
            panel.AddComponent<FixedJoint2D>().ConnectedBody = main.GetComponent<Rigidbody2D>();
            v.Wheel = AddWheel(v, vehicle, main, "Wheel", -Spacing, height, reversed);
            v.Wheel2 = AddWheel(v, vehicle, main, "Wheel2", -2 * Spacing, height, reversed);
            v.Rider._wheels = [v.Wheel.GameObject, v.Wheel2.GameObject];
        });
        world.Frame();
        return v;
    }

    private static Chassis AddWheel(TestVehicle v, GameObject vehicle, GameObject main, string name, float x, float height, bool reversed)
    {
        var wheel = Part(v.World.Engine, vehicle.Transform, name, new Vector2(x, height), true);
        var chassis = wheel.AddComponent<Chassis>();
        chassis.isWheel = true;
        var joint = (reversed ? main : wheel).AddComponent<WheelJoint2D>();
        joint.OnWheel = !reversed;
        joint.ConnectedBody = (reversed ? wheel : main).GetComponent<Rigidbody2D>();
        joint.Anchor = reversed ? new Vector2(x, 0) : Vector2.Zero;
        joint.UseMotor = true;
        joint.MaxMotorTorque = 100;
        joint.SuspensionFrequency = 0;
        v.WheelJoints.Add(joint);
        return chassis;
    }

    private static GameObject Part(Engine engine, Transform parent, string name, Vector2 position, bool round)
    {
        var go = new GameObject(engine, name, parent) { Tag = Tags.Vechicle };
        go.Transform.Position = new Vector3(position, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        rb.FreezeRotation = true;
        rb.AngularDamping = 0;
        Collider2D collider = round ? go.AddComponent<CircleCollider2D>() : go.AddComponent<BoxCollider2D>();
        if (collider is CircleCollider2D circle) circle.Radius = 0.5f;
        else ((BoxCollider2D)collider).Size = new Vector2(1, 1);
        collider.Bounciness = 0;
        return go;
    }

    /// <summary>A static block of <paramref name="tag"/> whose top lies 1 unit below the part, under it only.</summary>
    public GameObject BlockUnder(Chassis part, string tag = Tags.Concrete, int layer = 10, float width = 1.2f)
    {
        GameObject? block = null;
        World.Engine.CreateBatch(() =>
        {
            block = new GameObject(World.Engine, "Block") { Tag = tag, Layer = layer };
            var p = part.Transform.Position;
            block.Transform.Position = new Vector3(p.X, p.Y - 0.5f - 1f - 0.5f, 0);
            var box = block.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(width, 1);
            box.Bounciness = 0;
        });
        return block!;
    }

    /// <summary>Every body of the figure moves down at <paramref name="speed"/>, so the part meets its block at that speed.</summary>
    public void FallAt(float speed)
    {
        foreach (var body in Rider.GetComponentsInChildren<Rigidbody2D>()) body.Velocity = new Vector2(0, -speed);
    }

    /// <summary>Live effect objects called <paramref name="name"/>, found through the components they or their children carry.</summary>
    public List<GameObject> Effects(string name) =>
        World.Engine.FindObjectsOfType<Component>()
            .SelectMany(c => Ancestors(c.GameObject))
            .Distinct()
            .Where(o => o.Name == name && !o.IsDestroyed)
            .ToList();

    private static IEnumerable<GameObject> Ancestors(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent) yield return t.GameObject;
    }

    /// <summary>Lets gravity hold the parts on what they land on.</summary>
    public void UseGravity()
    {
        foreach (var body in Rider.GetComponentsInChildren<Rigidbody2D>())
        {
            body.GravityScale = 1;
            // A resting body falls asleep and stops reporting its contacts; these tests watch them.
            body.SleepingAllowed = false;
        }
    }
}
