using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Counts what the level's hazards did in this world: crates blown up, arrows stuck in a figure, segments set
/// burning and lightning entries. Reports and tests read it; the game's rules never do.
/// </summary>
public sealed class HazardTally
{
    public int Blasts;
    public int ArrowHits;
    public int Fires;
    public int LightningHits;

    public static HazardTally Of(Engine engine)
    {
        var tally = engine.Services.Get<HazardTally>();
        if (tally == null)
        {
            tally = new HazardTally();
            engine.Services.Set(tally);
        }
        return tally;
    }

    public void Reset() => Blasts = ArrowHits = Fires = LightningHits = 0;
}
