using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A press on a slider joint. Its motor runs exactly while the press stands at or above the joint's upper
/// limit and is off otherwise; a manual press is also pushed right and left every frame between the limits.
/// A press drawn with the image "Head" is three times as heavy as its template says.
/// </summary>
public sealed class Press : Component
{
    public const float RightPush = 5f;
    public const float LeftPush = 2f;
    public const float HeadMassFactor = 3f;
    public const string HeavyImage = "Head";

    private SliderJoint2D? _slide;
    private bool _up;
#pragma warning disable CS0414 // kept beside _up; no rule reads it
    private bool _down;
#pragma warning restore CS0414
    public float speed;
    public bool isManual;

    protected override void Start()
    {
        _slide = GetComponent<SliderJoint2D>();
        var body = GetComponent<Rigidbody2D>();
        if (GetComponent<SpriteRenderer>()?.Sprite?.Name == HeavyImage && body != null) body.Mass *= HeadMassFactor;
    }

    protected override void Update()
    {
        if (_slide == null) return;
        var pushed = _slide.AttachedRigidbody;
        if (Transform.LocalPosition.Y > _slide.LowerTranslation)
        {
            if (isManual) pushed?.AddForce(new Vector2(RightPush * speed, 0));
            _up = true;
            _down = false;
        }
        if (Transform.LocalPosition.Y < _slide.UpperTranslation)
        {
            if (isManual) pushed?.AddForce(new Vector2(-LeftPush * speed, 0));
            _up = false;
            _down = true;
            _slide.UseMotor = false;
        }
        else
        {
            _slide.UseMotor = _up;
        }
    }
}
