using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A hand that lies in wait: once the run is on and the camera comes down to within 7 units above it, its
/// constant force switches on, for good.
/// </summary>
public sealed class RedHand : Component
{
    public const float HeightMargin = 7f;

    private GameObject? _cam;
    private GameController? _gCon;
    private bool onActivate;

    public bool Activated => onActivate;

    protected override void Start()
    {
        _cam = Engine.FindWithTag(Tags.MainCamera);
        _gCon = Engine.Find(ObjectNames.GameController)?.GetComponent<GameController>();
    }

    protected override void Update()
    {
        if (onActivate || _gCon == null || !_gCon.playing || _cam == null) return;
        if (_cam.Transform.Position.Y <= Transform.Position.Y + HeightMargin)
        {
            var force = GetComponent<ConstantForce2D>();
            if (force != null) force.Enabled = true;
            onActivate = true;
        }
    }
}
