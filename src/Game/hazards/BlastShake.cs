using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Shakes the main camera each time the explosion it sits on is shown.</summary>
public sealed class BlastShake : Component
{
    public float strength = 0.6f;

    protected override void OnEnable()
    {
        Engine.FindWithTag(Tags.MainCamera)?.GetComponent<CameraShake>()?.Kick(strength);
    }
}
