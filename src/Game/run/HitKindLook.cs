using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>How one kind of scoring event reads on screen: its caption ("fracture") and its colour.</summary>
public sealed class HitKindLook
{
    public string kind = "";
    public string caption = "";
    public Color color = Color.White;
}
