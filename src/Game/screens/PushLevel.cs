namespace RagdollGauntlet.Game;

/// <summary>The badge of the levels not bought yet that the saved coins would pay for.</summary>
public sealed class PushLevel : PushBadge
{
    protected override string Prefix => SaveKeys.LevelPrefix;
}
