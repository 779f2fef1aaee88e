using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Keeps a flying figure and its hits in the middle of the screen, clear of the controls along the edges: while
/// a run is in progress it shifts the drawn view (the camera's view offset) so that the followed target, led a
/// little in its direction of travel, stays inside a box around the middle, and never lets the target itself
/// out of a wider one. The follower still places the camera's object, and the hazards that act by where the
/// camera stands read that, so the framing changes what is shown and nothing of what happens.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>Half the box the led target is kept in, as shares of half the view's width and height.</summary>
    public Vector2 keepShare = new(0.3f, 0.15f);
    /// <summary>
    /// Half the box the target never leaves, as shares of half the view's width and height; narrower up and
    /// down, where the rest of a tumbling figure reaches a larger share of the view.
    /// </summary>
    public Vector2 limitShare = new(0.5f, 0.35f);
    /// <summary>How far ahead of the target the view leads: its velocity times this many seconds…</summary>
    public float leadSeconds = 0.3f;
    /// <summary>…but at most this share of half the view's width and height.</summary>
    public float maxLeadShare = 0.2f;
    /// <summary>Smoothing time of the shift, in seconds.</summary>
    [Positive]
    public float damping = 0.15f;

    private Camera? _camera;
    private Camera2DFollow? _follower;
    private GameController? _controller;
    private Vector2 _offsetVelocity;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        _follower = GetComponent<Camera2DFollow>();
        _controller = Engine.FindObjectOfType<GameController>();
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var target = _follower?.target;
        bool framing = _controller is { playing: true } && target != null && !target.GameObject.IsDestroyed;
        var half = _camera.ViewSize * 0.5f;
        var offset = _camera.ViewOffset;
        if (!framing)
        {
            _camera.ViewOffset = SmoothDamp(offset, Vector2.Zero, ref _offsetVelocity, damping, dt);
            return;
        }

        var at = InViewAxes(target!.Position2D - _camera.Transform.Position2D);
        var body = _follower!._rigTarget;
        var velocity = body == null || body.IsDestroyed ? Vector2.Zero : InViewAxes(body.Velocity);
        var lead = Vector2.Clamp(velocity * leadSeconds, -half * maxLeadShare, half * maxLeadShare);
        var led = at + lead;
        var keep = half * keepShare;
        var goal = led - Vector2.Clamp(led, -keep, keep);

        offset = SmoothDamp(offset, goal, ref _offsetVelocity, damping, dt);
        var limit = half * limitShare;
        _camera.ViewOffset = Vector2.Clamp(offset, at - limit, at + limit);
    }

    private Vector2 InViewAxes(Vector2 world)
    {
        var (s, c) = MathF.SinCos(-_camera!.Transform.Rotation * MathF.PI / 180f);
        return new Vector2(world.X * c - world.Y * s, world.X * s + world.Y * c);
    }

    private static Vector2 SmoothDamp(Vector2 current, Vector2 goal, ref Vector2 velocity, float smoothTime, float dt)
    {
        var v = new Vector3(velocity, 0);
        var result = Camera2DFollow.SmoothDamp(new Vector3(current, 0), new Vector3(goal, 0), ref v, smoothTime, dt);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(result.X, result.Y);
    }
}
