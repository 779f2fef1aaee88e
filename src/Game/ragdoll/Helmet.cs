using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A helmet that the skin-1 look has no room for: it removes itself in that skin.</summary>
public sealed class Helmet : Component
{
    private int _skin;

    protected override void Awake()
    {
        if (Engine.Store.HasKey(SaveKeys.Skin)) _skin = Engine.Store.GetInt(SaveKeys.Skin);
        if (_skin == 1) Destroy(GameObject);
    }
}
