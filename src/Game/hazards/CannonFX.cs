/*
 * Polls the run controller each frame and activates the effect object on the first update that
 * finds the run in progress.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The muzzle effect of a cannon, shown once when the run starts.</summary>
public sealed class CannonFX : Component
{
    public GameObject? _fx;
    public GameObject? _maslina;
    private GameController? _gCon;
#pragma warning disable CS0169 // part of the cannon's layout; no rule reads it
    private Vector2 _rot;
#pragma warning restore CS0169
    private bool _activate;

    protected override void Start() => _gCon = Engine.FindObjectOfType<GameController>();

    protected override void Update()
    {
        // Without a controller at Start, this returns on every frame and the effect is never
        // activated.
        if (_activate || _gCon == null || !_gCon.playing) return;
        _fx?.SetActive(true);
        _activate = true;
    }
}
