using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A turning part such as pedals: turns about its own axis by <see cref="_speed"/> degrees every frame of the
/// run, or, walking, by a step that grows with the part's speed. Steps are per frame, not per second.
/// </summary>
public sealed class Pedal : Component
{
    public const float SpeedDivisor = 10f;
    public const float SlowestStep = 0f;
    public const float FastestStep = -6f;
    public const float ExtraStep = -1f;

    public float _speed;
    private GameController? _gController;
    private Rigidbody2D? _body;
    public bool _walk;
    public bool demo;

    protected override void Start()
    {
        _gController = Engine.FindObjectOfType<GameController>();
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (demo) Turn(_speed);
        if (_gController == null || !_gController.playing) return;
        if (!_walk)
        {
            Turn(_speed);
            return;
        }
        float speedSquared = _body?.Velocity.LengthSquared() ?? 0f;
        _speed = Math.Clamp(-speedSquared / SpeedDivisor, FastestStep, SlowestStep);
        Turn(_speed + ExtraStep);
    }

    private void Turn(float degrees) => Transform.Rotation += degrees;
}
