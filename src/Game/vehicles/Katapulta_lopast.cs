using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The catapult's arm: notes, for good, that it has swung into its stop (a trigger tagged "Finish").</summary>
public sealed class Katapulta_lopast : Component
{
    public bool activaty;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag == Tags.Finish) activaty = true;
    }
}
