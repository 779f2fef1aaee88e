using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The black screen of the scene fades; its fade animation may call <see cref="StopAnim"/>.</summary>
public sealed class BlackScreen : Component
{
    public void StopAnim() { }
}
