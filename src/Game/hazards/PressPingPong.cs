using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A block that slides back and forth along world x between its start and start + <see cref="turn"/>, at
/// <see cref="speed"/> units per second; its phase follows the game clock.
/// </summary>
public sealed class PressPingPong : Component
{
    private Rigidbody2D? _body2d;
    public float turn;
    public float speed;
    private Vector2 _pos;

    protected override void Start()
    {
        _body2d = GetComponent<Rigidbody2D>();
        if (_body2d != null) _pos = _body2d.Position;
    }

    protected override void FixedUpdate()
    {
        _body2d?.MovePosition(_pos + new Vector2(PingPong(Time.Time * speed, turn), 0));
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, with period 2 × length.</summary>
    public static float PingPong(float value, float length)
    {
        if (length <= 0) return 0;
        float t = value - MathF.Floor(value / (length * 2)) * length * 2;
        return length - MathF.Abs(t - length);
    }
}
