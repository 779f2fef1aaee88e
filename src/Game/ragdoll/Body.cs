using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// One body segment of a figure: it tints itself for the chosen skin, keeps its bone overlay, reports every
/// physics step whether it is at rest, and weighs every impact it takes (bruises, fractures, blood, slow motion).
/// </summary>
public sealed partial class Body : Component
{

    /// <summary>Below this squared speed (units²/s²) a segment counts as resting.</summary>
    private const float RestSpeedSquared = 5f;
    private const float CircleSegmentMass = 0.2f;
    private const float FootLimitDrop = 25f;

    public Rigidbody2D? _body;
    public SpriteRenderer? _sprite;
    public bool attack;
    public GameController? _gController;
    public PlayerSound? _pSound;
    /// <summary>The figure this segment belongs to; filled by the figure when it is created.</summary>
    public PlayerForce? _pForce;
    public GameObject?[] bones = [];
    public float silaUdara;
    public int _skin;
    [Serialized] private bool _leftBody;
#pragma warning disable CS0169 // kept for the skeleton look, which no rule reads yet
    private bool _sceleton;
#pragma warning restore CS0169
    public PlayerSettings? _pSet;
    public bool onFire;
    public GameObject? _fire;
    public Color colorVsePersonazi = new(0.6f, 0, 0, 1);
    public Color colorDeadPool = new(1, 0, 0, 1);
    public Color tempColor;
    public Color _tmpColor;
    public Fatman? _fatman;
    public GameObject? _hitLightning;
    public bool _onHitLightning;
    public bool hz1;
    public bool hz2;
    public HingeJoint2D? _hinge;
    public JointLimits _limit;
    public float _forceBounce = 1f;

    // The routines an impact or a strike starts, made with the segment so that starting them makes nothing.
    public Body()
    {
        _flush = new Flush(this);
        _lightningFlash = new LightningFlash(this);
        _burnOut = new BurnOut(this);
    }

    /// <summary>A left segment takes the skin's second colour.</summary>
    public bool LeftBody { get => _leftBody; set => _leftBody = value; }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        _sprite = GetComponent<SpriteRenderer>();
        _gController = Engine.FindWithTag(ObjectNames.GameController)?.GetComponent<GameController>();
        HideBones(false);
        FindPlayerSound();
        ApplySkinLook();
        _forceBounce = 2f;
        if (GetComponent<CircleCollider2D>() != null && _body != null) _body.Mass = CircleSegmentMass;
        _hinge = GetComponent<HingeJoint2D>();
        if (_hinge != null) _limit = new JointLimits(_hinge.LowerAngle, _hinge.UpperAngle);
        if (_hinge != null && IsNamed(ObjectNames.RightFoot, ObjectNames.LeftFoot) && !(_pForce?._stickBot ?? false))
        {
            _limit.min = _hinge.LowerAngle - FootLimitDrop;
            _hinge.LowerAngle = _limit.min;
            _hinge.UpperAngle = _limit.max;
        }
    }

    // The topmost ancestor is the level's root for a figure placed in a level: the walk covers the whole
    // level then, and the last sound component found wins.
    private void FindPlayerSound()
    {
        var sounds = Transform.Root.GameObject.GetComponentsInChildren<PlayerSound>();
        if (sounds.Count > 0) _pSound = sounds[^1];
    }

    private void ApplySkinLook()
    {
        _pSet = _gController?.GetComponent<PlayerSettings>();
        _skin = _pSet?._skin ?? 0;
        tempColor = _skin > 4 ? colorDeadPool : colorVsePersonazi;
        if (_pForce != null && _pForce.noHero) _skin = 0;
        if (_sprite != null && IsNamed(ObjectNames.RightHand, ObjectNames.RightHand2)) _sprite.SortingOrder = 2;
        if (_pSet != null && _sprite != null) SkinLook.Apply(this, _pSet, _sprite);
        _tmpColor = _sprite?.Color ?? Color.White;
    }

    public bool IsNamed(string a, string b) => Name == a || Name == b;

    public bool IsNamed(string a, string b, string c, string d) => Name == a || Name == b || Name == c || Name == d;

    /// <summary>Clears every bone overlay piece to transparent and switches it on or off.</summary>
    public void HideBones(bool off)
    {
        foreach (var bone in bones)
        {
            if (bone == null) continue;
            var sprite = bone.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Color = Color.Clear;
            bone.SetActive(off);
        }
    }

    public void AddDeadFoot()
    {
        if (hz2 || !IsNamed(ObjectNames.RightFoot, ObjectNames.LeftFoot)) return;
        Attach(_pSet?._deadFoot);
        hz2 = true;
    }

    public void AddDeadHand()
    {
        if (hz1 || !IsNamed(ObjectNames.RightHand2, ObjectNames.LeftHand2)) return;
        Attach(_pSet?._deadHand);
        hz1 = true;
    }

    private void Attach(ObjectTemplate? template)
    {
        if (template == null) return;
        var piece = Engine.Instantiate(template);
        piece.Transform.Rotation = Transform.Rotation;
        piece.Transform.SetParent(Transform, worldPositionStays: true);
        piece.Transform.LocalPosition = Vector3.Zero;
        piece.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Hero segments report rest or motion every step; the run ends when they all lie still.</summary>
    protected override void FixedUpdate()
    {
        if (_pForce == null || _pForce.noHero || _body == null || _gController == null) return;
        if (_body.Velocity.LengthSquared() < RestSpeedSquared) _gController.TheEnd();
        else _gController.TheContinue();
    }
}
