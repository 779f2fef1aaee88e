using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A hopping part: every new contact with concrete kicks it up and to the right.</summary>
public sealed class Kuznec_2 : Component
{
    public const float HopForce = 500f;

#pragma warning disable CS0169 // part of the part's saved layout; no rule reads them
    private PlayerForce? _pForce;
    private bool activate;
#pragma warning restore CS0169
    public Rigidbody2D? _rig;

    protected override void Start() => _rig = GetComponent<Rigidbody2D>();

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.GameObject.CompareTag(Tags.Concrete)) _rig?.AddForce(new Vector2(HopForce, HopForce));
    }
}
