namespace RagdollGauntlet.Game;

/// <summary>The badge of the skins not bought yet that the saved coins would pay for.</summary>
public sealed class PushSkin : PushBadge
{
    protected override string Prefix => SaveKeys.SkinPrefix;
}
