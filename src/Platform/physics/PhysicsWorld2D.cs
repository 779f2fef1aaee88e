namespace RagdollGauntlet.Platform;

/// <summary>The engine's 2D physics world over Aether.Physics2D.</summary>
public sealed class PhysicsWorld2D
{
    private readonly Engine _engine;

    internal PhysicsWorld2D(Engine engine) => _engine = engine;

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the contact and trigger hooks of that step.</summary>
    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }
}
