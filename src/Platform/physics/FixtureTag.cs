namespace RagdollGauntlet.Platform;

/// <summary>
/// What a collider's engine fixture carries as its tag: the collider, and the few of its values that the
/// engine's callbacks read for every contact and every fast body's look-ahead (the layer, the id for ignore
/// pairs, whether it is a trigger, how thin it is). They live here, in a small object of their own, so that
/// those callbacks read one short object instead of the collider component; the collider's properties of the
/// same names read and write them.
/// </summary>
internal sealed class FixtureTag(Collider2D collider)
{
    public readonly Collider2D Collider = collider;
    public int Layer;
    public int PhysicsId;
    public bool IsTrigger;
    public float CrossingThickness;
}
