using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.GUI;

/// <summary>A button that opens an address (a web page or a store page) with the system's opener.</summary>
public sealed class LinkButton : Component
{
    public enum Types
    {
        LikeButton = 0,
        FB_Button = 1,
    }

    public string URL = "";
    public Types type;

    public void OnClick() => Engine.Services.Get<UrlOpener>()?.Open(URL);
}
