using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Stand-in for the ragdoll figure until the real one is built: a few loose bodies under this object. Holding
/// "Jump" charges, releasing it throws every body and starts the run; every physics step each body reports to
/// the run controller whether it is at rest, and hard stops score bruises, so a run ends the way a real one does.
/// </summary>
public sealed class PlaceholderLauncher : Component
{
    /// <summary>Launch speed at full charge, in units per second.</summary>
    public float launchSpeed = 14f;
    public Vector2 launchDirection = new(1f, 0.7f);
    /// <summary>Seconds of holding "Jump" to reach full charge.</summary>
    public float chargeSeconds = 1f;
    /// <summary>A drop in a body's speed within one step larger than this scores as a bruise.</summary>
    public float impactSpeed = 3f;

    private const float RestSpeedSquared = 5f;

    private Rigidbody2D[] _bodies = [];
    private float[] _lastSpeed = [];
    private GameController? _gController;
    private float _charge;
    private bool _launched;

    public bool Launched => _launched;
    public float Charge => _charge;

    protected override void Awake()
    {
        _bodies = GetComponentsInChildren<Rigidbody2D>().ToArray();
        _lastSpeed = new float[_bodies.Length];
        var follower = Engine.FindWithTag(GameController.CameraTag)?.GetComponent<Camera2DFollow>();
        if (follower == null || _bodies.Length == 0) return;
        var head = Array.Find(_bodies, b => b.GameObject.Name == "Head") ?? _bodies[0];
        follower.target = head.Transform;
        follower._rigTarget = head;
        follower._defaultSize = 10f;
    }

    protected override void Start() => _gController = Engine.FindObjectOfType<GameController>();

    protected override void Update()
    {
        if (_launched || _gController == null) return;
        var input = Engine.Input;
        if (input.GetButton("Jump"))
        {
            _charge = MathF.Min(1f, _charge + Time.DeltaTime / MathF.Max(0.01f, chargeSeconds));
            _gController._txtHelper?.SetActive(false);
        }
        if (input.GetButtonUp("Jump")) Launch();
    }

    private void Launch()
    {
        _launched = true;
        var velocity = Vector2.Normalize(launchDirection) * launchSpeed * MathF.Max(0.2f, _charge);
        foreach (var body in _bodies) body.Velocity = velocity;
        _gController!.playing = true;
        _gController._customize?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (_gController == null) return;
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            if (body.IsDestroyed) continue;
            float speed = body.Velocity.Length();
            if (_launched && _gController.playing && _lastSpeed[i] - speed > impactSpeed)
                _gController.scoreUshiby += (int)(_lastSpeed[i] - speed);
            _lastSpeed[i] = speed;
            if (speed * speed < RestSpeedSquared) _gController.TheEnd();
            else _gController.TheContinue();
        }
    }
}
