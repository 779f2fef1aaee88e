using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A nitro pickup in a level. It is scenery: passing through it changes nothing.</summary>
public sealed class Nitro : Component
{
#pragma warning disable CS0649 // set by the level; no rule reads it
    public float speed;
#pragma warning restore CS0649
}
