using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.GUI;

/// <summary>A button that loads a scene by build index; nothing sets the index, so it leads to the first scene.</summary>
public sealed class lvlButton : Component
{
    public int sceneIndex;

    public void LoadLevel() => Engine.Scenes.LoadScene(sceneIndex);
}
