using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The adverts object, created once as the first scene is left. It outlives every later scene load, as the host
/// activity's adverts do; only one is kept should a second one be created.
/// </summary>
public sealed class Adverts : Component
{
    protected override void Awake()
    {
        foreach (var other in Engine.FindObjectsOfType<Adverts>())
        {
            if (other != this && other.GameObject.SurvivesSceneLoad)
            {
                Destroy(GameObject);
                return;
            }
        }
        Engine.DontDestroyOnLoad(GameObject);
    }
}
