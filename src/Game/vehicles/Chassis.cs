using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A physical part of a vehicle: the main body, a wheel or a panel. It keeps the flight clock running while
/// the vehicle is in the air, gives driven wheels extra grip on the ground, scores hard hits on concrete and
/// saws as tumbles, and comes off on the hardest ones, shedding sparks and debris; a very hard hit on a part
/// that is not a wheel breaks the whole vehicle apart. Oil sets the part burning for a while.
/// </summary>
public sealed class Chassis : Component
{
    /// <summary>Impacts (mass times speed along the contact normal) above this score.</summary>
    public const float ScoringImpact = 1f;
    /// <summary>Impacts above this throw the rider off and make the part come off.</summary>
    public const float DetachImpact = 5f;
    /// <summary>Impacts above this on a part that is not a wheel break every part off.</summary>
    public const float BreakUpImpact = 10f;
    /// <summary>How fast a wheel's grip push grows per second of ground contact.</summary>
    public const float TractionGrowth = 5f;
    public const float SparkLifetime = 5f;
    public const float DebrisLifetime = 10f;
    public const float FireLifetime = 5f;
    /// <summary>The level's ground; grip applies only against it.</summary>
    public const int GroundLayer = 10;

    public Rigidbody2D? _body;
    private PlayerForce? _pForce;
    private GameController? _gController;
    public bool _chassis;
    public bool _detach;
#pragma warning disable CS0414 // part of the part's saved layout; no rule reads them
    private float _forceDetach = 300f;
    private float _defaultDamage = 3f;
#pragma warning restore CS0414
    public bool manualDamage;
    public float _mDamage;
    public bool isWheel;
    public float _speedWheel;
    private WheelJoint2D[] _jointWheels = [];
    // Room for what a crash looks through, made with the vehicle: a part coming off mid-run makes no lists.
    private readonly List<PlayerForce> _riders = new(4);
    private readonly List<Rigidbody2D> _parts = new(32);
    private GameObject? _fire;

    protected override void Start()
    {
        // The debris of a part that comes off is parented to it.
        if (!_chassis) Transform.ReserveChildren(1);
        if (isWheel && Transform.Parent != null)
        {
            _jointWheels = Transform.Parent.GameObject.GetComponentsInChildren<WheelJoint2D>().ToArray();
        }
        if (manualDamage) _defaultDamage = _mDamage;
        _body = GetComponent<Rigidbody2D>();
        _gController = Engine.FindObjectOfType<GameController>();
        _pForce = Transform.Root.GameObject.GetComponentsInChildren<PlayerForce>().LastOrDefault();
    }

    private bool CountsForFlight => _pForce != null && !_pForce.dismount && (_chassis || !_detach);

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (CountsForFlight && _gController != null) _gController._fly = true;
    }

    protected override void OnCollisionStay(Collision2D collision)
    {
        if (CountsForFlight && _gController != null) _gController._fly = false;
        if (collision.GameObject.Layer != GroundLayer || _pForce == null || !_pForce.go) return;
        if (!isWheel || _detach || _pForce._newWheel) return;
        _speedWheel += TractionGrowth * Time.DeltaTime;
        _body?.AddForce(new Vector2(_speedWheel, 0));
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(Tags.Concrete) && !other.CompareTag(Tags.Saw)) return;
        if (collision.ContactCount == 0 || _body == null) return;
        float impact = MathF.Abs(Vector2.Dot(collision.GetContact(0).Normal, collision.OwnVelocityAtBegin)) * _body.Mass;
        if (impact > ScoringImpact && _gController != null)
        {
            _gController.scoreKuvirok += (int)impact;
            _gController.ReportScore(new Vector3(collision.GetContact(0).Point, 0), (int)impact, HitKinds.Tumble, GameObject);
            ImpactTally.Of(Engine).Tumbles++;
        }
        if (impact <= DetachImpact || _detach) return;
        _riders.Clear();
        foreach (var rider in Transform.Root.GameObject.GetComponentsInChildren(false, _riders)) rider.Dismount();
        DetachChassis(impact);
        if (impact > BreakUpImpact && !isWheel) DestroyVechicle(impact);
    }

    /// <summary>Lets the part come off: its joint lets go, sparks sized by <paramref name="_force"/> fly, debris falls.</summary>
    public void DetachChassis(float _force)
    {
        if (_detach) return;
        if (isWheel && _pForce != null && _pForce._newWheel)
        {
            // A reversed drive holds its wheels from the frame: only the first joint can let this wheel go.
            var joint = Array.Find(_jointWheels, static j => j != null && !j.IsDestroyed);
            if (joint != null)
            {
                if (joint.ConnectedBody == _body)
                {
                    joint.Enabled = false;
                    Engine.DestroyImmediate(joint);
                }
                return;
            }
        }
        var wheelJoint = GetComponent<WheelJoint2D>();
        if (wheelJoint != null) wheelJoint.Enabled = false;
        var fixedJoint = GetComponent<FixedJoint2D>();
        if (fixedJoint != null) fixedJoint.Enabled = false;

        var effects = _gController?.GetComponent<EffectManager>();
        if (effects?._hitParticleVechicle != null)
        {
            var spark = Engine.Pool.Spawn(effects._hitParticleVechicle, Transform.Position);
            spark.Transform.LocalScale = new Vector3(_force, _force, 1);
            Engine.Pool.Release(spark, SparkLifetime);
        }
        if (!_chassis && effects?._hitGarbage != null)
        {
            var debris = Engine.Pool.Spawn(effects._hitGarbage, Transform.Position, parent: Transform);
            debris.Transform.LocalPosition = Vector3.Zero;
            Engine.Pool.Release(debris, DebrisLifetime);
        }
        _detach = true;
    }

    /// <summary>Every part of the vehicle comes off.</summary>
    public void DestroyVechicle(float _force)
    {
        var vehicle = Transform.Parent?.GameObject ?? GameObject;
        _parts.Clear();
        foreach (var body in vehicle.GetComponentsInChildren(false, _parts))
        {
            body.GetComponent<Chassis>()?.DetachChassis(_force);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != Tags.Oil || (_fire != null && !_fire.IsDestroyed)) return;
        var template = Engine.FindObjectOfType<EffectManager>()?._stickFire;
        if (template == null) return;
        _fire = Engine.Instantiate(template, parent: Transform);
        _fire.Transform.LocalPosition = Vector3.Zero;
        Destroy(_fire, FireLifetime);
    }
}
