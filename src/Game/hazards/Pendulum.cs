/*
 * Each frame, copies the positions of two transforms into the first two points of the line
 * renderer on the same object, doing nothing while any of the three is missing.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Draws a rope between two points, wherever the physics takes them.</summary>
public sealed class Pendulum : Component
{
    private LineRenderer? _line;
    public Transform? _pos1;
    public Transform? _pos2;
    private readonly Vector3[] _vec = new Vector3[2];

    protected override void Start() => _line = GetComponent<LineRenderer>();

    protected override void Update()
    {
        if (_line == null || _pos1 == null || _pos2 == null) return;
        _vec[0] = _pos1.Position;
        _vec[1] = _pos2.Position;
        // Only a shorter line is resized; points beyond the second stay as they are.
        if (_line.PositionCount < 2) _line.PositionCount = 2;
        _line.SetPosition(0, _vec[0]);
        _line.SetPosition(1, _vec[1]);
    }
}
