namespace RagdollGauntlet.Game;

// Lightning on the body: the figure starts it on every segment at once.
public sealed partial class Body
{
    /// <summary>The number of times the figure started the lightning effect on this segment.</summary>
    public int LightningStarts { get; private set; }

    public void PlayLightning() => LightningStarts++;
}
