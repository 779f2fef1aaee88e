using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A hopper: at the launch it frees its extra parts and throws them up and forward with the launch strength.</summary>
public sealed class Kuznec : Component
{
    private PlayerForce? _pForce;
    private bool activate;
    public Rigidbody2D?[] _rig = [];
#pragma warning disable CS0649 // set by the template; no rule reads it
    public GameObject? _wheel;
#pragma warning restore CS0649

    public bool Thrown => activate;

    protected override void Start() => _pForce = GetComponent<PlayerForce>();

    protected override void Update()
    {
        if (_pForce == null || !_pForce.go || activate) return;
        foreach (var rig in _rig)
        {
            if (rig != null) rig.IsKinematic = false;
        }
        foreach (var rig in _rig) rig?.AddForce(new Vector2(1, 1) * _pForce._force);
        activate = true;
    }
}
