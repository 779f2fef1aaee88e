using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The root of every figure: it ties the body segments to itself, keeps the figure's own colliders apart, and
/// runs the launch. Holding "Jump" swings the charge, releasing it launches the figure (a push on the spine, a
/// cannon shot, or the vehicle's drive), and the next release restarts the level. It also wakes standing bots.
/// </summary>
public sealed partial class PlayerForce : Component
{

    private const float ChargeSwingRate = 4f;
    private const float DriveRamp = 5000f;
    private const float ReversedDriveRamp = 500f;
    private const float HeroCameraSize = 10f;
    private const float TankCameraSize = 13f;
    private const float BarWidth = 120f;
    private const float BarHeight = 100f;
    private const float BarGrowth = 20f;
    private const float BarAlpha = 0.75f;

    public float _force;
    public Rigidbody2D? _head;
    public Rigidbody2D? _spine;
    public Rigidbody2D? _foot;
    public ObjectTemplate? _blood;
    public ObjectTemplate? _hitParticle;
    public ObjectTemplate? hitLightning;
    public float pad;
    public float pad2;
    public bool go;
    private GameObject? _cam;
    private GameController? _gController;
    private Label? _txtStart;
    private GameObject? _btnDismount;
    public bool inTransport;
    public bool onScate;
    public bool onTank;
    public bool isCannon;
    public bool dismount;
    public GameObject?[] _wheels = [];
    private PlayerSettings? _pSet;
    public bool noHero;
    private float _curSpeed;
    private GameObject? _indikator;
    private GameObject? _txtHelper;
    private string lang = "";
    private WheelJoint2D[] _wheelsJoints = [];
    public bool onLightning;
    public bool _playLightning;
    public bool _isMainMenu;
    private float _scaleYbar;
    private Vector2 _scateVector;
#pragma warning disable CS0169, CS0414 // part of the figure's saved layout; no rule reads them
    private float _speed;
    private float _timer01 = 0.99f;
#pragma warning restore CS0169, CS0414
    public bool _newWheel;
    public bool _stickBot;
    public bool _activeBot;
    public Vector2 _cannonVector;

    // Scratch lists for the figure's parts (see Below), with room for a figure and its ride from the start:
    // growing one at a dismount or a bot's wake would be garbage in that frame.
    private const int PartsBelow = 64;
    private readonly List<Rigidbody2D> _bodies = new(PartsBelow);
    private readonly List<BoxCollider2D> _boxes = new(PartsBelow);
    private readonly List<CircleCollider2D> _circles = new(PartsBelow);
    private readonly List<PolygonCollider2D> _polygons = new(PartsBelow);

    /// <summary>The charge the power bar shows: the swing's size, from 0 to 1.</summary>
    public float Charge => MathF.Abs(_scaleYbar);

    public float CurrentSpeed => _curSpeed;

    public GameController? Controller => _gController;

    protected override void Awake()
    {
        _cam = Engine.FindWithTag(Tags.MainCamera);
        _gController = Engine.FindObjectOfType<GameController>();
        lang = Engine.Store.GetString(SaveKeys.Language);
        if (_gController != null)
        {
            _txtStart = _gController._txtStart;
            _btnDismount = _gController._btnDismount;
            _txtHelper = _gController._txtHelper;
        }
        _pSet = Engine.FindObjectOfType<PlayerSettings>();
        foreach (var body in GetComponentsInChildren<Body>()) body._pForce = this;
        if (_wheels.Length >= 4 && _wheels[0] != null)
        {
            _wheelsJoints = _wheels[0]!.GetComponentsInChildren<WheelJoint2D>().ToArray();
        }
    }

    private Camera2DFollow? Follower => _cam?.GetComponent<Camera2DFollow>();

    protected override void OnEnable()
    {
        IgnoreBody();
        if (inTransport) OnPhysics();
        if (_stickBot) return;
        var follower = Follower;
        if (follower != null)
        {
            follower.target = _head?.Transform;
            follower._rigTarget = _head;
            follower._defaultSize = onTank ? TankCameraSize : HeroCameraSize;
        }
    }

    /// <summary>
    /// Blood and hit effects each figure adds to its templates' instances built ahead, so a crash builds none of
    /// its own: the figure the player launches takes the most, a standing bot's tumble fewer.
    /// </summary>
    private const int EffectsBuiltAhead = 48;
    private const int BotEffectsBuiltAhead = 8;

    protected override void Start()
    {
        hitLightning = Engine.FindObjectOfType<EffectManager>()?.hitLightning;
        // In a level with a lightning field every segment gets its flash with the figure, not at the first strike.
        if (hitLightning != null && Engine.FindWithTag(Tags.Lightning) != null)
        {
            foreach (var segment in Below(_segments)) segment.AddLightning();
        }
        // In a level with oil every segment gets its fire with the figure, not in the frame it catches.
        if (Engine.FindWithTag(Tags.Oil) != null)
        {
            foreach (var segment in Below(_segments)) segment.AddFire();
        }
        int ahead = _stickBot ? BotEffectsBuiltAhead : EffectsBuiltAhead;
        if (_blood != null) Engine.Pool.Prewarm(_blood, Engine.Pool.BuiltCount(_blood) + ahead);
        if (_hitParticle != null) Engine.Pool.Prewarm(_hitParticle, Engine.Pool.BuiltCount(_hitParticle) + ahead);
        if (!noHero && _pSet != null && _head != null)
        {
            switch (_pSet._skin)
            {
                case 1: _pSet.HulkSkin(_head.GameObject); break;
                case 2: _pSet.SpiderSkin(_head.GameObject); break;
                case 3: _pSet.IronSkin(_head.GameObject); break;
                case 4: _pSet.CapSkin(_head.GameObject); break;
                case 5: _pSet.DeadSkin(_head.GameObject); break;
            }
        }
        IgnoreBody();
        GoWheels(0);
        if (inTransport) OnPhysics();
        if (!noHero) PointCamera();
        _indikator = _gController?._indikator;
        _btnDismount?.SetActive(false);
        if (_isMainMenu)
        {
            if (_gController != null) _gController.playing = true;
            OnPhysics();
            go = true;
            PointCamera();
            PushAll(_cannonVector * _force);
        }
    }

    private void PointCamera()
    {
        var follower = Follower;
        if (follower == null) return;
        follower.target = _head?.Transform;
        follower._rigTarget = _head;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        _scateVector = new Vector2(0, 10);
        if (onScate && _head != null) _head.AddForce(_scateVector - _head.Velocity);

        if (inTransport && go && _curSpeed < _force)
        {
            _curSpeed = _newWheel ? _curSpeed - ReversedDriveRamp * Time.DeltaTime : _curSpeed + DriveRamp * Time.DeltaTime;
            GoWheels(_curSpeed);
        }

        DrawPowerBar();
        if (!TakesPlayerInput) return;

        bool jumpReleased = input.GetButtonUp(VirtualButtons.Jump);
        if (jumpReleased && go) Restart();
        if (input.GetButtonUp(VirtualButtons.Dismount)) Dismount2();
        if (input.GetButton(VirtualButtons.Jump))
        {
            if (!go) _scaleYbar = MathF.Cos(ChargeSwingRate * Time.Time);
            _txtHelper?.SetActive(false);
        }
        if (jumpReleased && !_stickBot && !go) Launch();
    }

    // The attract demo's figures play by themselves: a "Jump" or "Dismount" on the menu is not theirs, or a tap
    // of Space would reload the menu (its figure counts as launched) and D would throw the demo rider off.
    private bool TakesPlayerInput => _gController == null || !_gController._demoMode;

    private void Restart() => _cam?.GetComponent<CamEffect>()?.RestartLevel();

    private void DrawPowerBar()
    {
        if (_indikator == null) return;
        float c = Charge;
        var image = _indikator.GetComponent<UiImage>();
        if (image != null)
        {
            image.FillAmount = c;
            image.Color = new Color(c, 1 - c, 0, BarAlpha);
        }
        var rect = _indikator.GetComponent<UiRect>();
        if (rect != null) rect.SizeDelta = new Vector2(BarWidth, BarHeight + BarGrowth * c);
    }

    private void Launch()
    {
        _force = Charge * _force;
        if (!inTransport)
        {
            OnPhysics();
            if (isCannon) PushAll(_cannonVector * _force);
            else _spine?.AddForce(new Vector2(1, 0) * _force);
        }
        if (lang is LocalizationManager.Russian or LocalizationManager.English)
        {
            // The caption's word comes from the word table, in the language read at creation.
            var words = LocalizationManager.instance(Engine);
            if (_txtStart != null && words != null) _txtStart.Text = words.GetWord(lang, RestartWordKey);
            if (lang == LocalizationManager.English) _gController?.VideoBtn?.SetActive(true);
        }
        _gController?._customize?.SetActive(false);
        if (_gController != null) _gController.playing = true;
        if (inTransport) _btnDismount?.SetActive(true);
        go = true;
    }

    /// <summary>The launch button's caption once launched.</summary>
    public const string RestartWordKey = "game.restart";

    private void PushAll(Vector2 force)
    {
        foreach (var body in Below(_bodies)) body.AddForce(force);
    }

    private List<T> Below<T>(List<T> into) where T : class
    {
        into.Clear();
        return GetComponentsInChildren(false, into);
    }

    /// <summary>Sets the wheel motors' speed; with up to three wheels it is held within the launch strength.</summary>
    public void GoWheels(float speed)
    {
        if (_wheels.Length == 0) return;
        if (_wheels.Length >= 4)
        {
            for (int i = 0; i < _wheels.Length; i++)
            {
                if (i < _wheelsJoints.Length) _wheelsJoints[i].MotorSpeed = speed;
            }
            return;
        }
        foreach (var wheel in _wheels)
        {
            var joint = wheel?.GetComponent<WheelJoint2D>();
            if (joint != null) joint.MotorSpeed = Math.Clamp(speed, -MathF.Abs(_force), MathF.Abs(_force));
        }
    }

    /// <summary>Puts the figure under physics; a standing bot waits for <see cref="ActiveBot"/>.</summary>
    public void OnPhysics()
    {
        if (_stickBot) return;
        foreach (var body in Below(_bodies)) body.IsKinematic = false;
    }

    /// <summary>The figure's own colliders pass through one another, except polygons among themselves.</summary>
    public void IgnoreBody()
    {
        var boxes = Below(_boxes);
        var circles = Below(_circles);
        var polygons = Below(_polygons);
        var physics = Engine.Physics;
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++) physics.IgnoreCollision(boxes[i], boxes[j]);
        }
        if (circles.Count > 0)
        {
            foreach (var box in boxes) physics.IgnoreCollision(box, circles[0]);
        }
        foreach (var box in boxes)
        {
            foreach (var polygon in polygons) physics.IgnoreCollision(box, polygon);
        }
        if (circles.Count > 0)
        {
            foreach (var polygon in polygons) physics.IgnoreCollision(circles[0], polygon);
        }
    }

    public void ActiveBot()
    {
        foreach (var body in Below(_bodies)) body.IsKinematic = false;
        _activeBot = true;
    }

    // A standing bot wakes when anything but the ground it stands on reaches its trigger: a flying figure
    // ("Body"), a prop ("Props") or loose level pieces.
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!_stickBot || _activeBot || other.Tag == Tags.Concrete) return;
        ActiveBot();
    }
}
