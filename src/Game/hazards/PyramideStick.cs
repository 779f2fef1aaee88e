using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Ties a standing bot to others of its pyramid: when one of the listed bots wakes, this one wakes too, one
/// link per frame through the group.
/// </summary>
public sealed class PyramideStick : Component
{
    public List<PlayerForce?> _pForse = new();
    private bool activate;

    public bool Activated => activate;

    protected override void Update()
    {
        if (activate) return;
        foreach (var other in _pForse)
        {
            if (other == null || !other._activeBot) continue;
            GetComponent<PlayerForce>()?.ActiveBot();
            activate = true;
        }
    }
}
