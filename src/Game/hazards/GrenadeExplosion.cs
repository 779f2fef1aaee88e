using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Gathers the scene's rigid bodies before its first frame; it pushes nothing.</summary>
public sealed class GrenadeExplosion : Component
{
    public float ExplosionRadius = 5f;
    public float Power = 500f;
    public Rigidbody2D[] PhysicObject = [];

    protected override void Start() => PhysicObject = [.. Engine.FindObjectsOfType<Rigidbody2D>()];
}
