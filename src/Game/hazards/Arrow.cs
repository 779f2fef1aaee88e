using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A shot arrow. It sticks in the first figure segment (layer 8) it hits, moving with it from then on, with a
/// drop of blood and 10 bruise points on a body segment; on the ground (layer 10) it sticks where it landed.
/// </summary>
public sealed class Arrow : Component
{
    public const int FleshLayer = 8;
    public const int GroundLayer = 10;
    public const int HitPoints = 10;
    private const float BloodLifetime = 1.5f;

    private Rigidbody2D? _body;
    private Collider2D? _poly;
    public bool got;
    public ObjectTemplate? blood;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        _poly = GetComponent<Collider2D>();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (got) return;
        var other = collision.GameObject;
        if (other.Layer == FleshLayer)
        {
            Stop();
            Transform.SetParent(other.Transform, worldPositionStays: true);
            if (blood != null && collision.ContactCount > 0)
            {
                var point = collision.GetContact(0).Point;
                Engine.Pool.Release(Engine.Pool.Spawn(blood, new Vector3(point.X, point.Y, 0)), BloodLifetime);
            }
            RemoveBody();
            if (other.GetComponent<Body>() != null)
            {
                var controller = Engine.FindObjectOfType<GameController>();
                if (controller != null)
                {
                    controller.scoreUshiby += HitPoints;
                    controller.ReportScore(Transform.Position, HitPoints, HitKinds.Arrow, other);
                }
                HazardTally.Of(Engine).ArrowHits++;
            }
            got = true;
        }
        else if (other.Layer == GroundLayer)
        {
            Stop();
            RemoveBody();
            got = true;
        }
    }

    private void Stop()
    {
        if (_body != null) _body.IsKinematic = true;
        if (_poly != null) _poly.Enabled = false;
    }

    private void RemoveBody()
    {
        if (_body != null) Destroy(_body);
        _body = null;
    }
}
