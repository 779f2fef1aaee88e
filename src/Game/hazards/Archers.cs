using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// An archer in the level. It wakes when the camera comes down to within 5 units above it, and from then on,
/// while the run is in progress, shoots an arrow each time it has reloaded (a little over 1 s of game time),
/// aimed at the camera, or along <see cref="_vecFly"/> in manual mode.
/// </summary>
public sealed class Archers : Component
{
    public const float WakeHeight = 5f;
    public const float ReloadSeconds = 1f;
    public const float AimedForceGain = 450f;
    public const float ManualForceGain = 5000f;
    private const float FirstShotSpread = 0.99f;

    private GameObject? _cam;
    private GameController? _gCon;
    /// <summary>The arrow template; it carries a rigid body and an <see cref="Arrow"/>.</summary>
    public ObjectTemplate? _arrow;
    public float _timer01;
    public bool zaryad;
    public Vector3 _rot;
    public bool manualVector;
    public Vector3 _vecFly;
    public bool onActivate;

    protected override void Start()
    {
        _cam = Engine.FindWithTag(Tags.MainCamera);
        // A loaded archer's first arrow comes 0.01 s to 1 s after it starts.
        _timer01 = Engine.Random.Range(0f, FirstShotSpread);
        _gCon = Engine.FindObjectOfType<GameController>();
        if (_arrow != null) Engine.Pool.Prewarm(_arrow, Engine.Pool.BuiltCount(_arrow) + ArrowsBuiltAhead);
    }

    /// <summary>Arrows each archer has built with the level, so that a shot builds none (a long run's later ones are built when shot).</summary>
    private const int ArrowsBuiltAhead = 20;

    protected override void Update()
    {
        _timer01 += Time.DeltaTime;
        if (_timer01 > ReloadSeconds) zaryad = true;
        if (_cam == null) return;
        var camera = _cam.Transform.Position;
        var self = Transform.Position;
        if (!onActivate && camera.Y <= self.Y + WakeHeight) onActivate = true;
        _rot = camera - self;
        if (!manualVector) Transform.Rotation = MathF.Atan2(_rot.Y, _rot.X) * 180f / 3.1415927f;
        if (onActivate && _gCon != null && _gCon.playing && zaryad) Shoot();
    }

    private void Shoot()
    {
        if (_arrow != null)
        {
            // Taken from the pool and never given back: a shot arrow stays where it sticks until the level goes.
            var arrow = Engine.Pool.Spawn(_arrow, Transform.Position, Transform.Rotation);
            var force = manualVector
                ? new Vector2(_vecFly.X, _vecFly.Y) * ManualForceGain
                : new Vector2(_rot.X, _rot.Y) * AimedForceGain;
            arrow.GetComponent<Rigidbody2D>()?.AddForce(force);
        }
        _timer01 = 0;
        zaryad = false;
    }
}
