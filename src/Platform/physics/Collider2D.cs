using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Base of the box, circle, polygon and edge colliders. A collider belongs to the nearest
/// <see cref="Rigidbody2D"/> on its own object or an ancestor (several colliders under one body make a compound
/// shape); without one it is static. The shape follows the transform's scale and world pose. Collisions are
/// filtered by the object's layer (<see cref="PhysicsWorld2D.SetLayerCollision"/>) and by ignore pairs
/// (<see cref="PhysicsWorld2D.IgnoreCollision"/>). Settings may be changed at any time.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;
    private Vector2 _offset;

    internal readonly FixtureTag FixtureTag;
    internal int PhysicsId { get => FixtureTag.PhysicsId; set => FixtureTag.PhysicsId = value; }
    internal bool Registered;
    internal Fixture? Fixture;
    internal Body? StaticBody;
    internal Rigidbody2D? Host;
    internal int Layer { get => FixtureTag.Layer; set => FixtureTag.Layer = value; }
    internal readonly ColliderGeometry Geometry = new();
    /// <summary>The geometry's <see cref="ColliderGeometry.CrossingThickness"/>, set when the fixture is built.</summary>
    internal float CrossingThickness { get => FixtureTag.CrossingThickness; set => FixtureTag.CrossingThickness = value; }
    // The fixture taken off its body when the collider was last disabled, kept to be put back as it was when
    // the collider comes back with the same shape (a pooled arrow shown again): a new fixture would be garbage.
    // A collider without a rigid body keeps its own static body too.
    internal Fixture? SpareFixture;
    internal Body? SpareStaticBody;
    internal float SpareDensity;
    internal readonly ColliderGeometry SpareGeometry = new();
    internal Action<GameObject>? LayerChangedHandler;

    internal PhysicsWorld2D World => Engine.Physics;

    protected Collider2D() => FixtureTag = new FixtureTag(this);

    /// <summary>A trigger reports overlaps (trigger hooks) and does not push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            FixtureTag.IsTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Coefficient of friction, 0.4 by default (mixed with the other collider's as the square root of the product).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (Fixture == null) return;
            Fixture.Friction = value;
            PhysicsWorld2D.RemixContacts(Fixture);
        }
    }

    /// <summary>Restitution, 0 (no bounce, the default) to 1 (elastic); the larger of the two colliders' values applies.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            if (Fixture == null) return;
            Fixture.Restitution = value;
            PhysicsWorld2D.RemixContacts(Fixture);
        }
    }

    /// <summary>Density in kg/m², 1 by default; sets this collider's share of its body's mass and inertia.</summary>
    public float Density
    {
        get => _density;
        set
        {
            if (_density == value) return;
            _density = value;
            Rebuild();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>The body that carries this collider; null for a static one.</summary>
    public Rigidbody2D? AttachedRigidbody => Registered ? Host : World.FindHost(this);

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => Fixture != null && ShapeOverlap.Circle(Fixture, point, 0);

    /// <summary>Writes the shape, mapped through <paramref name="frame"/>, into <paramref name="geometry"/>.</summary>
    internal abstract void BuildGeometry(in ColliderFrame frame, ColliderGeometry geometry);

    /// <summary>Rebuilds the fixture after a change of shape or settings.</summary>
    protected void Rebuild()
    {
        if (Registered) World.RebuildCollider(this);
    }

    protected internal override void OnEnable() => World.RegisterCollider(this);
    protected internal override void OnDisable() => World.UnregisterCollider(this);
    protected internal override void OnDestroy() => FixtureTag.ForgetIgnored();
}
