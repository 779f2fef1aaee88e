using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// An explosive crate. A hard knock, fire or another crate's blast sets it off, once: the blast wakes and
/// unseats every figure it reaches, throws every rigid body within 30 units away from the crate with a force
/// that falls off linearly with distance, sets off the crates in range, breaks vehicle parts off, and scores
/// bruises for body segments and flips for vehicle parts.
/// </summary>
public sealed class ItemsTnt : Component
{
    public const float BlastRadius = 30f;
    public const float ForceGain = 200f;
    private const float CrateRemoval = 2f;
    private const float SparkRemoval = 5f;
    private const float ChassisBreakForce = 2f;
    private const int ScoreDivisor = 100;
    /// <summary>Either speed above 10 units per second sets the crate off.</summary>
    private const float TriggerSpeedSquared = 100f;

    private Rigidbody2D? _body;
    /// <summary>The explosion effect, a child kept hidden until the blast.</summary>
    public GameObject? _explosion;
    private SpriteRenderer? _sprite;
    private bool _on;
    private GameController? _gCon;
    private EffectManager? _eManager;
    // Each crate's own: a blast sets off its neighbours' blasts while it walks what it found. Sized at load for
    // a crowded blast, so that growing them is no garbage in the frame of the blast.
    private readonly List<Collider2D> _found = new(256);
    private readonly List<PlayerForce> _figures = new(8);
    // Objects whose figures the blast has reached: every collider of a figure shares its root.
    private readonly HashSet<GameObject> _rootsReached = new(256, ReferenceEqualityComparer.Instance);
#pragma warning disable CS0169 // part of the crate's layout; no rule reads it
    private CircleCollider2D? _circle;
#pragma warning restore CS0169

    /// <summary>True once the crate has blown up.</summary>
    public bool Spent => _on;

    protected override void Start()
    {
        FindParts();
        // Every crate blows once: its sparks are built with the level, not in the frame of its blast.
        var sparks = _eManager?._hitParticleVechicle;
        if (sparks != null) Engine.Pool.Prewarm(sparks, Engine.Pool.BuiltCount(sparks) + 1);
    }

    private void FindParts()
    {
        _body = GetComponent<Rigidbody2D>();
        _sprite = GetComponent<SpriteRenderer>();
        _gCon = Engine.FindObjectOfType<GameController>();
        _eManager = Engine.FindObjectOfType<EffectManager>();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (_on) return;
        var relative = collision.OtherVelocityAtBegin - collision.OwnVelocityAtBegin;
        if (collision.OwnVelocityAtBegin.LengthSquared() > TriggerSpeedSquared || relative.LengthSquared() > TriggerSpeedSquared) Boom();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!_on && other.Tag == Tags.Fire) Boom();
    }

    public void Boom()
    {
        if (_on) return;
        // Start may not have run yet when a neighbour's blast reaches a crate made in the same frame.
        if (_gCon == null) FindParts();
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = false;
        if (_sprite != null) _sprite.Enabled = false;
        _explosion?.SetActive(true);
        Destroy(GameObject, CrateRemoval);
        if (_body != null) _body.IsKinematic = true;
        _on = true;
        HazardTally.Of(Engine).Blasts++;

        var position = Transform.Position;
        if (_eManager?._hitParticleVechicle != null)
        {
            Engine.Pool.Release(Engine.Pool.Spawn(_eManager._hitParticleVechicle, position), SparkRemoval);
        }
        if (_gCon != null && !_gCon.slowMo) _gCon.StartPooledSequence(_gCon.SlowMo());

        var centre = new Vector2(position.X, position.Y);
        var found = _found;
        found.Clear();
        _rootsReached.Clear();
        Engine.Physics.OverlapCircleAll(centre, BlastRadius, found);
        foreach (var collider in found)
        {
            if (collider.IsDestroyed) continue;
            WakeAndUnseatFigures(collider.Transform.Root.GameObject);
            var target = collider.GetComponent<Rigidbody2D>();
            if (target == null) continue;
            var force = BlastForce(centre, collider.Transform.Position2D, target.Mass);
            target.AddForce(force);
            collider.GetComponent<ItemsTnt>()?.Boom();
            int points = (int)force.Length() / ScoreDivisor;
            if (collider.GetComponent<Body>() != null && _gCon != null)
            {
                _gCon.scoreUshiby += points;
                _gCon.ReportScore(collider.Transform.Position, points, HitKinds.Blast, collider.GameObject);
            }
            var part = collider.GetComponent<Chassis>();
            if (part != null)
            {
                part.DetachChassis(ChassisBreakForce);
                if (_gCon != null)
                {
                    _gCon.scoreKuvirok += points;
                    _gCon.ReportScore(collider.Transform.Position, points, HitKinds.Blast, collider.GameObject);
                }
            }
        }
    }

    // A figure reached once is awake and unseated: reaching it again through another of its colliders changes nothing.
    private void WakeAndUnseatFigures(GameObject root)
    {
        if (!_rootsReached.Add(root)) return;
        _figures.Clear();
        foreach (var figure in root.GetComponentsInChildren(results: _figures))
        {
            figure.ActiveBot();
            figure.Dismount();
        }
    }

    /// <summary>
    /// The push on a body at <paramref name="at"/>: away from the crate, |30 − r| × 200 × mass, pointing along
    /// the offset itself when it is no longer than 1 (so nothing at the crate's own position is pushed).
    /// </summary>
    public static Vector2 BlastForce(Vector2 crate, Vector2 at, float mass)
    {
        var d = at - crate;
        float r = d.Length();
        var u = r <= 1 ? d : d / r;
        return u * MathF.Abs(BlastRadius - r) * ForceGain * mass;
    }
}
