using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Hides its object (the props button) on the levels that take no props.</summary>
public sealed class PropsOff : Component
{
    private static readonly int[] LevelsWithoutProps = [6, 7, 12, 13, 14];

    public int curLevel;

    protected override void Start()
    {
        if (Engine.Store.HasKey(SaveKeys.CurLevel)) curLevel = Engine.Store.GetInt(SaveKeys.CurLevel);
        if (Array.IndexOf(LevelsWithoutProps, curLevel) >= 0) GameObject.SetActive(false);
    }
}
