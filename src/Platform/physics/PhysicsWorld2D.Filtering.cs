using nkast.Aether.Physics2D.Dynamics;

namespace RagdollGauntlet.Platform;

// Layer matrix and ignore pairs. The engine has 31 collision categories for our 32 layers, so both are
// matched in the contact filter. A filter only guards new contacts: after a change, the fixtures concerned
// are re-flagged (their collision group set away and back), which makes the engine filter their existing
// contacts again and look for new pairs, and their bodies are woken.
public sealed partial class PhysicsWorld2D
{
    public const int AllLayers = -1;

    private readonly uint[] _layerMasks = CreateLayerMasks();

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (both ways); all do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (GetLayerCollision(a, b) == collide) return;
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var col = _colliders[i];
            if (col.Layer == a || col.Layer == b) Refilter(col);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>
    /// Makes two colliders pass through each other (or collide again with <paramref name="ignore"/> false),
    /// whether or not they touch now; their other contacts are unaffected. Setting a pair twice changes nothing.
    /// </summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        EnsureId(a);
        EnsureId(b);
        bool changed = ignore ? FixtureTag.AddIgnored(a.FixtureTag, b.FixtureTag) : FixtureTag.RemoveIgnored(a.FixtureTag, b.FixtureTag);
        if (!changed) return;
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a != b && a.PhysicsId != 0 && b.PhysicsId != 0 && a.FixtureTag.Ignores(b.FixtureTag);

    private bool ShouldCollide(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not FixtureTag a || fixtureB.Tag is not FixtureTag b) return true;
        if ((_layerMasks[a.Layer] & (1u << b.Layer)) == 0) return false;
        return !a.Ignores(b);
    }

    private void OnLayerChanged(Collider2D col)
    {
        col.Layer = col.GameObject.Layer;
        Refilter(col);
    }

    private void Refilter(Collider2D col)
    {
        if (col.Fixture == null) return;
        Refilter(col.Fixture);
        WakeBody(col.Fixture.Body);
    }

    private static void Refilter(Fixture fixture)
    {
        short group = fixture.CollisionGroup;
        fixture.CollisionGroup = group == short.MaxValue ? (short)(group - 1) : (short)(group + 1);
        fixture.CollisionGroup = group;
    }

    private static void RefilterBody(Body body)
    {
        foreach (var fixture in body.FixtureList) Refilter(fixture);
    }

    private static uint[] CreateLayerMasks()
    {
        var masks = new uint[32];
        Array.Fill(masks, uint.MaxValue);
        return masks;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0 to 31");
    }
}
