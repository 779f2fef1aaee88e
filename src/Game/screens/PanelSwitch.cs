using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Lets buttons and animation events of a scene show or hide the panel this sits on.</summary>
public sealed class PanelSwitch : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
