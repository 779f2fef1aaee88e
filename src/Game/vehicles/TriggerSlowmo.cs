using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A trigger area of a demo level: a vehicle part that enters it starts the demo's deep slow motion.</summary>
public sealed class TriggerSlowmo : Component
{
    private DemoWheel? _demoWheel;

    protected override void Start() => _demoWheel = Engine.FindObjectOfType<DemoWheel>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.Vechicle)) return;
        if (!_demoWheel.IsAlive()) _demoWheel = Engine.FindObjectOfType<DemoWheel>();
        if (_demoWheel != null) _demoWheel.slowMo = true;
    }
}
