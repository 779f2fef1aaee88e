using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>The ragdoll world with the shipped effect templates that the hazards take from the registry.</summary>
internal static class HazardWorld
{
    public static RagdollWorld Create()
    {
        var world = new RagdollWorld();
        world.Effects._hitParticleVechicle = world.Data.GetTemplate("templates/effects/vehicle_hit.json");
        world.Effects._stickFire = world.Data.GetTemplate("templates/effects/fire.json");
        return world;
    }

    /// <summary>A loose body without gravity: a box of the given size and mass, optionally below a parent.</summary>
    public static Rigidbody2D Box(RagdollWorld world, Vector2 at, float mass = 1, float size = 1, Transform? parent = null, int layer = 0)
    {
        Rigidbody2D? body = null;
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "Box", parent) { Layer = layer };
            go.Transform.Position = new Vector3(at, 0);
            body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            body.FreezeRotation = true;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
            body.Mass = mass;
        });
        return body!;
    }

    public static ItemsTnt Crate(RagdollWorld world, Vector2 at) =>
        world.Spawn("templates/hazards/crate.json", new Vector3(at, 0)).GetComponent<ItemsTnt>()!;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (slow motion stretches them).</summary>
    public static void GameSeconds(RagdollWorld world, float seconds)
    {
        double end = world.Engine.Time.TimeAsDouble + seconds;
        for (int i = 0; i < 100000 && world.Engine.Time.TimeAsDouble < end; i++) world.Frame();
    }

    /// <summary>Runs frames until at least one physics step has run.</summary>
    public static void OneStep(RagdollWorld world)
    {
        long steps = world.Engine.Time.PhysicsStepCount;
        for (int i = 0; i < 10 && world.Engine.Time.PhysicsStepCount == steps; i++) world.Frame();
    }
}
