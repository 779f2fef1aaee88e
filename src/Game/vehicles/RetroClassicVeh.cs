using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A vehicle with two looks: shows its retro parts when the saved "style" is not 0, its classic ones when it is.</summary>
public sealed class RetroClassicVeh : Component
{
    public GameObject?[] _classic = [];
    public GameObject?[] _retro = [];
    public int style;

    protected override void Start()
    {
        if (Engine.Store.HasKey(SaveKeys.Style)) style = Engine.Store.GetInt(SaveKeys.Style);
        bool retro = style != 0;
        foreach (var part in retro ? _classic : _retro) part?.SetActive(false);
        foreach (var part in retro ? _retro : _classic) part?.SetActive(true);
    }
}
