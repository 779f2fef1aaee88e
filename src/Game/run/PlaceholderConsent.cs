using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Stand-in for the consent check of the first scene until it is built: moves straight on to the main menu
/// in its first frame.
/// </summary>
public sealed class PlaceholderConsent : Component
{
    [KnownValue(KnownValues.Scenes)]
    public int nextScene = 1;

    protected override void Start() => Engine.Scenes.LoadScene(nextScene);
}
