using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Holds a ride that cannot stand by itself (a unicycle) upright while it waits for the launch: the body it
/// sits on does not turn until the figure above it is launched, and from then on it wobbles as it likes.
/// </summary>
public sealed class Kickstand : Component
{
    private Rigidbody2D? _body;
    private PlayerForce? _figure;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody2D>();
        _figure = GetComponentInParent<PlayerForce>();
        if (_body != null) _body.FreezeRotation = true;
    }

    protected override void FixedUpdate()
    {
        if (_figure != null && !_figure.go && !_figure.dismount) return;
        if (_body != null) _body.FreezeRotation = false;
        Enabled = false;
    }
}
