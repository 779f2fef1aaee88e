using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Opens this game's own store page.</summary>
public sealed class AdsBtn : Component
{
    public void OpenURL() => Engine.Services.Get<UrlOpener>()?.Open(StoreLinks.For(StoreLinks.OwnId));
}
