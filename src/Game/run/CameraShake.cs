using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Shakes the camera after the follower has placed it: an offset that jitters and dies away over a short time
/// of game time. A stronger kick replaces a weaker one still running.
/// </summary>
public sealed class CameraShake : Component
{
    public float duration = 0.45f;
    public float frequency = 30f;

    private float _strength;
    private float _left;
    private Vector3 _offset;

    public bool Shaking => _left > 0;

    public Vector3 Offset => _offset;

    public void Kick(float strength)
    {
        if (_left > 0 && _strength * (_left / duration) > strength) return;
        _strength = strength;
        _left = duration;
    }

    protected override void LateUpdate()
    {
        var next = Vector3.Zero;
        if (_left > 0)
        {
            _left = MathF.Max(0, _left - Time.DeltaTime);
            float size = _strength * (_left / duration);
            float t = Time.Time * frequency;
            next = new Vector3(size * MathF.Sin(t * 1.3f), size * MathF.Cos(t * 1.7f + 0.4f), 0);
        }
        Transform.Position += next - _offset;
        _offset = next;
    }
}
