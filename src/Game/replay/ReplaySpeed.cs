namespace RagdollGauntlet.Game;

/// <summary>One speed of the replay and its caption ("1/16x").</summary>
public sealed class ReplaySpeed
{
    public float speed = 1;
    public string caption = "1x";
}
