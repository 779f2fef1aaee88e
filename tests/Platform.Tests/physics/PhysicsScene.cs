/*
 * Gives the physics cases a fresh engine and short builders for ground, boxes and balls. A case
 * places its objects, calls Step to run whole engine frames, and then reads the components.
 * Exceptions thrown in hooks are passed on, so they fail the case.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Physics;

/// <summary>A headless engine stepped one physics step per frame, with builders for the usual bodies.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Seconds per frame: 50 steps make one second.
    /// </summary>
    public const float Dt = 0.02f;

    public Engine Engine { get; } = new() { RethrowHookExceptions = true };

    public PhysicsWorld2D Physics => Engine.Physics;

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Engine.RunFrame(Dt);
    }

    /// <summary>A static box whose top face lies at <paramref name="top"/>.</summary>
    public BoxCollider2D Ground(float top = 0, float width = 200, string name = "ground")
    {
        var go = new GameObject(Engine, name);
        // The box is 1 high, so its centre lies half a unit below the top. Without a Rigidbody2D
        // it stays static.
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 1);
        return box;
    }

    /// <summary>
    /// The position is the centre, so a unit box rests on ground at 0 with Y near 0.5.
    /// </summary>
    public Rigidbody2D Box(Vector2 position, float size = 1, string name = "box", float mass = 1)
    {
        var go = new GameObject(Engine, name);
        go.Transform.Position = new Vector3(position, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return rb;
    }

    public Rigidbody2D Ball(Vector2 position, float radius = 0.25f, string name = "ball")
    {
        var go = new GameObject(Engine, name);
        go.Transform.Position = new Vector3(position, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }
}
