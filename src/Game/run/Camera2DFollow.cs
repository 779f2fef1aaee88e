using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Moves the camera after a target with a look-ahead in the direction of horizontal travel, and zooms the
/// orthographic view with the speed of a followed body: wider the faster it goes (within 10 to 15 while a run
/// is in progress), slightly closer during a slow-motion burst.
/// </summary>
public sealed class Camera2DFollow : Component
{
    public Transform? target;
    /// <summary>The body whose speed drives the zoom.</summary>
    public Rigidbody2D? _rigTarget;
    /// <summary>Smoothing time of the follow, in seconds.</summary>
    public float damping = 1f;
    /// <summary>Look-ahead distance in world units.</summary>
    public float lookAheadFactor = 3f;
    /// <summary>Units per second at which the look-ahead shrinks back to zero.</summary>
    public float lookAheadReturnSpeed = 0.5f;
    /// <summary>Horizontal travel of the target in one frame above which the look-ahead is renewed.</summary>
    public float lookAheadMoveThreshold = 0.1f;
    private float m_OffsetZ;
    private Vector3 m_LastTargetPosition;
    private Vector3 m_CurrentVelocity;
    private Vector3 m_LookAheadPos;
    private Camera? _cam;
    /// <summary>The zoom goal, recomputed every physics step (a value written here lasts one step).</summary>
    public float _dist;
    private float _speedZoom;
    /// <summary>The rest size of the view; the zoom goal is this plus a tenth of the speed.</summary>
    public float _defaultSize = 10f;
    private GameController? _gController;
    private float t;

    private const float RunMinSize = 10f;
    private const float RunMaxSize = 15f;
    private const float SlowMoCloser = 1f;
    private const float SlowMoBlend = 0.05f;

    public Camera? FollowedCamera => _cam;

    /// <summary>The current look-ahead offset.</summary>
    public Vector3 LookAhead => m_LookAheadPos;

    protected override void Start()
    {
        if (target != null)
        {
            m_LastTargetPosition = target.Position;
            m_OffsetZ = Transform.Position.Z - target.Position.Z;
        }
        Transform.SetParent(null, worldPositionStays: true);
        _cam = GetComponent<Camera>();
        _gController = Engine.FindObjectOfType<GameController>();
    }

    protected override void Update()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        float dt = Time.DeltaTime;
        var targetPos = target.Position;

        float xMove = targetPos.X - m_LastTargetPosition.X;
        if (MathF.Abs(xMove) > lookAheadMoveThreshold)
        {
            m_LookAheadPos = new Vector3(lookAheadFactor * MathF.Sign(xMove), 0, 0);
        }
        else
        {
            m_LookAheadPos = MoveTowards(m_LookAheadPos, Vector3.Zero, dt * lookAheadReturnSpeed);
        }

        var goal = targetPos + m_LookAheadPos + new Vector3(0, 0, m_OffsetZ);
        Transform.Position = SmoothDamp(Transform.Position, goal, ref m_CurrentVelocity, damping, dt);
        m_LastTargetPosition = targetPos;
    }

    protected override void FixedUpdate()
    {
        if (_cam == null || _rigTarget == null || _rigTarget.IsDestroyed) return;
        float step = Time.DeltaTime;
        float speed = _rigTarget.Velocity.Length();
        float size = _cam.OrthographicSize;

        _dist = _defaultSize + 0.1f * speed;
        if (_gController != null && _gController.playing) _dist = Math.Clamp(_dist, RunMinSize, RunMaxSize);
        _speedZoom = MathF.Abs(speed - size) * step;

        bool slowMo = _gController != null && _gController.slowMo;
        _cam.OrthographicSize = slowMo
            ? Blend(size, _defaultSize - SlowMoCloser, SlowMoBlend)
            : Blend(size, _dist, _speedZoom);
        t += step / 5f;
    }

    /// <summary>current + (goal − current) × w, with w limited to 0 … 1.</summary>
    internal static float Blend(float current, float goal, float weight) =>
        current + (goal - current) * Math.Clamp(weight, 0f, 1f);

    internal static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxDelta)
    {
        var d = goal - current;
        float length = d.Length();
        if (length <= maxDelta || length == 0) return goal;
        return current + d / length * maxDelta;
    }

    /// <summary>A critically damped spring toward <paramref name="goal"/>, without a speed limit.</summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var d = current - goal;
        var q = (velocity + omega * d) * dt;
        velocity = (velocity - omega * q) * k;
        var result = (current - d) + (d + q) * k;
        if (Vector3.Dot(goal - current, result - goal) > 0)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
