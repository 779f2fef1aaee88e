using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A catapult: lets its rider go once, either as soon as the figure is launched or, with <see cref="pose2"/>,
/// when the arm reaches its stop, so the arm's swing throws the rider.
/// </summary>
public sealed class Katapulta : Component
{
    private PlayerForce? _pForce;
    private bool activate;
    public bool pose2;
    public GameObject? _wheel;

    public bool Released => activate;

    protected override void Start() => _pForce = GetComponent<PlayerForce>();

    protected override void Update()
    {
        if (activate || _pForce == null) return;
        bool release = pose2 ? _wheel?.GetComponent<Katapulta_lopast>()?.activaty == true : _pForce.go;
        if (!release) return;
        _pForce.Dismount();
        activate = true;
    }
}
