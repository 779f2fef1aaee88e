/*
 * Sets the pitch of the audio source on the same object anew each frame, from the run controller's
 * slowMo flag or, when that is off, from the chassis body's velocity.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The motor sound: its pitch rises with the square of the vehicle's speed and drops low in slow motion.</summary>
public sealed class VechicleSound : Component
{
    public const float SlowMotionPitch = 0.2f;
    public const float PitchGain = 0.001f;
    public const float BasePitch = 1f;

    public Chassis? _chassis;
    private AudioSource? _audio;
    private GameController? _gController;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        _gController = Engine.FindObjectOfType<GameController>();
    }

    protected override void Update()
    {
        if (_audio == null) return;
        // Speed 20 gives 1 + 0.001 * 400 = 1.4; without a chassis or body the squared speed is 0
        // and the pitch stays at 1.
        if (_gController != null && _gController.slowMo) _audio.Pitch = SlowMotionPitch;
        else _audio.Pitch = BasePitch + PitchGain * SquaredSpeed();
    }

    private float SquaredSpeed()
    {
        var body = _chassis?._body ?? _chassis?.GetComponent<Rigidbody2D>();
        return body?.Velocity.LengthSquared() ?? 0f;
    }
}
