namespace RagdollGauntlet.Platform;

/// <summary>
/// What a collider's engine fixture carries as its tag: the collider, and the few of its values that the
/// engine's callbacks read for every contact and every fast body's look-ahead (the layer, the id, whether it is
/// a trigger, how thin it is, which colliders it passes through). They live here, in a small object of their
/// own, so that those callbacks read one short object instead of the collider component; the collider's
/// properties of the same names read and write them.
/// </summary>
internal sealed class FixtureTag(Collider2D collider)
{
    public readonly Collider2D Collider = collider;
    public int Layer;
    public int PhysicsId;
    public bool IsTrigger;
    public float CrossingThickness;

    // The colliders this one passes through, and their ids in the same order. The contact filter asks about
    // every new pair the engine finds, and a figure's own segments, which ignore each other, come up as new
    // pairs in every step in which they move: a scan of a few ids costs less there than a hashed look-up.
    private readonly List<FixtureTag> _ignored = new();
    private int[] _ignoredIds = [];

    /// <summary>The colliders this one passes through, in the order they were set.</summary>
    public int IgnoredCount => _ignored.Count;

    public Collider2D IgnoredAt(int index) => _ignored[index].Collider;

    /// <summary>Whether this collider and <paramref name="other"/> pass through each other.</summary>
    public bool Ignores(FixtureTag other)
    {
        // The pair is kept on both sides; the side with fewer partners answers faster.
        var (shorter, longer) = _ignored.Count <= other._ignored.Count ? (this, other) : (other, this);
        return shorter._ignored.Count != 0
            && shorter._ignoredIds.AsSpan(0, shorter._ignored.Count).Contains(longer.PhysicsId);
    }

    /// <summary>Makes the two pass through each other; false if they already did.</summary>
    public static bool AddIgnored(FixtureTag a, FixtureTag b)
    {
        if (a.Ignores(b)) return false;
        a.Add(b);
        b.Add(a);
        return true;
    }

    /// <summary>Makes the two collide again; false if they already did.</summary>
    public static bool RemoveIgnored(FixtureTag a, FixtureTag b)
    {
        if (!a.Ignores(b)) return false;
        a.Remove(b);
        b.Remove(a);
        return true;
    }

    /// <summary>Drops every pair this collider is in, on both sides.</summary>
    public void ForgetIgnored()
    {
        for (int i = 0; i < _ignored.Count; i++) _ignored[i].Remove(this);
        _ignored.Clear();
    }

    private void Add(FixtureTag other)
    {
        int n = _ignored.Count;
        if (_ignoredIds.Length == n) Array.Resize(ref _ignoredIds, Math.Max(4, 2 * n));
        _ignoredIds[n] = other.PhysicsId;
        _ignored.Add(other);
    }

    private void Remove(FixtureTag other)
    {
        int i = _ignored.IndexOf(other);
        if (i < 0) return;
        int last = _ignored.Count - 1;
        _ignored[i] = _ignored[last];
        _ignoredIds[i] = _ignoredIds[last];
        _ignored.RemoveAt(last);
    }
}
