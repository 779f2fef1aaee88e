using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The effect templates of a scene, kept on the run controller's object for every component to find.</summary>
public sealed class EffectManager : Component
{
    /// <summary>Sparks of vehicle impacts and of blasts.</summary>
    public ObjectTemplate? _hitParticleVechicle;
    /// <summary>Debris of a breaking vehicle part.</summary>
    public ObjectTemplate? _hitGarbage;
    /// <summary>Fire on a burning segment or vehicle part.</summary>
    public ObjectTemplate? _stickFire;
    /// <summary>The lightning flash, copied into every figure before its first frame.</summary>
    public ObjectTemplate? hitLightning;

    /// <summary>Sparks and debris built ahead for crashes, so that a crash builds none of its own (crates add their blasts' sparks).</summary>
    private const int SparksBuiltAhead = 16;
    private const int DebrisBuiltAhead = 8;

    protected override void Start()
    {
        if (_hitParticleVechicle != null) Engine.Pool.Prewarm(_hitParticleVechicle, Engine.Pool.BuiltCount(_hitParticleVechicle) + SparksBuiltAhead);
        if (_hitGarbage != null) Engine.Pool.Prewarm(_hitGarbage, Engine.Pool.BuiltCount(_hitGarbage) + DebrisBuiltAhead);
    }
}
