namespace RagdollGauntlet.Game;

/// <summary>The badge of the props not bought yet that the saved coins would pay for.</summary>
public sealed class PushProps : PushBadge
{
    protected override string Prefix => SaveKeys.PropPrefix;
}
