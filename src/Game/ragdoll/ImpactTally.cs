using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Counts what the figures' impacts did in this world: fractures, bruises and the blood and hit effects shown.
/// Reports and tests read it; the game's rules never do. Kept per engine so that side-by-side worlds stay apart.
/// </summary>
public sealed class ImpactTally
{
    public int Fractures;
    public int Bruises;
    public int BloodEffects;
    public int HitEffects;
    /// <summary>Vehicle-part impacts that scored a tumble.</summary>
    public int Tumbles;

    public static ImpactTally Of(Engine engine)
    {
        var tally = engine.Services.Get<ImpactTally>();
        if (tally == null)
        {
            tally = new ImpactTally();
            engine.Services.Set(tally);
        }
        return tally;
    }

    public void Reset() => Fractures = Bruises = BloodEffects = HitEffects = Tumbles = 0;
}
