using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The rewarded-video label; a control or an animation event hides it.</summary>
public sealed class TextRewVideo : Component
{
    public void HideGO() => GameObject.SetActive(false);
}
