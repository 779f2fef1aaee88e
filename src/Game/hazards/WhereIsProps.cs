using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Hides its object (the props button) when the level has no prop slot.</summary>
public sealed class WhereIsProps : Component
{
    public List<Props> _props = new();

    protected override void Start()
    {
        _props = Engine.FindObjectsOfType<Props>(includeInactive: true);
        if (_props.Count == 0) GameObject.SetActive(false);
    }
}
