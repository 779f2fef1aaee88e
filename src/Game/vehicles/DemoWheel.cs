using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Drives a demo vehicle by itself: its wheel motors ramp up to <see cref="_constSpeed"/>, and after
/// <see cref="_timerSlowMo"/> seconds of game time, or when the vehicle crosses a <see cref="TriggerSlowmo"/>
/// area, the game drops into deep slow motion until the menu is left (the run controller's
/// <see cref="GameController._potemnenie"/>), when normal time comes back for the rest of the scene.
/// It runs after the scene's run controller, so its time scale is the one that holds.
/// </summary>
public sealed class DemoWheel : Component
{
    public const float SlowMoTimeScale = 0.05f;
    public const float SlowMoStepPerTimeScale = 0.01f;
    public const float NormalFixedStep = 0.02f;

    /// <summary>The driven wheels; each is driven by a wheel joint, its own or the chassis' joint that holds it.</summary>
    public GameObject?[] _wheels = [];
    /// <summary>The figure on the vehicle; it counts as launched from the start.</summary>
    public PlayerForce? _pForce;
    private GameController? _gController;
    /// <summary>Deep slow motion is on.</summary>
    public bool slowMo;
    private float _curSpeed;
    /// <summary>Seconds of game time after the start when slow motion comes on by itself.</summary>
    public float _timerSlowMo;
    private bool _potemnenie;
    /// <summary>The wheel motors' target speed, in degrees per second.</summary>
    public float _constSpeed = 2000f;
    /// <summary>How fast the motors ramp up, in degrees per second per second of game time.</summary>
    public float _constForce = 5000f;

    private WheelJoint2D[] _joints = [];

    /// <summary>The speed the ramp has reached.</summary>
    public float CurrentSpeed => _curSpeed;

    protected override void Start()
    {
        if (_pForce != null) _pForce.go = true;
        StartSequence(SlowMo());
        _gController = Engine.FindObjectOfType<GameController>();
        _joints = FindJoints();
    }

    private IEnumerator SlowMo()
    {
        yield return new WaitSeconds(_timerSlowMo);
        slowMo = true;
    }

    protected override void Update()
    {
        var time = Time;
        _potemnenie = _gController != null && _gController._potemnenie;
        if (_potemnenie)
        {
            slowMo = false;
            time.TimeScale = 1;
            time.FixedDeltaTime = NormalFixedStep;
        }
        if (slowMo)
        {
            time.TimeScale = SlowMoTimeScale;
            time.FixedDeltaTime = time.TimeScale * SlowMoStepPerTimeScale;
        }
        else
        {
            time.TimeScale = 1;
            time.FixedDeltaTime = NormalFixedStep;
        }
        if (_curSpeed < _constSpeed)
        {
            _curSpeed += _constForce * time.DeltaTime;
            GoWheels(_curSpeed);
        }
    }

    /// <summary>Sets every driven wheel's motor speed (no clamp; the motor's torque stays as it is).</summary>
    public void GoWheels(float speed)
    {
        foreach (var joint in _joints)
        {
            if (joint.IsAlive()) joint.MotorSpeed = speed;
        }
    }

    // A wheel joint sits on the chassis and holds the wheel as its connected body; a wheel may carry its own.
    private WheelJoint2D[] FindJoints()
    {
        var vehicleJoints = GetComponentsInChildren<WheelJoint2D>(includeInactive: true);
        var found = new List<WheelJoint2D>();
        foreach (var wheel in _wheels)
        {
            if (wheel == null) continue;
            var joint = wheel.GetComponent<WheelJoint2D>();
            if (joint == null)
            {
                var body = wheel.GetComponent<Rigidbody2D>();
                joint = vehicleJoints.Find(j => body != null && j.ConnectedBody == body);
            }
            if (joint != null) found.Add(joint);
            else Engine.Log.Warning($"{this}: wheel '{wheel.Name}' has no wheel joint");
        }
        return found.ToArray();
    }
}
