using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>An open chain of line segments through <see cref="Points"/> (local space, shifted by the offset); for ground.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    /// <summary>At least two points; a copy is kept.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 2) throw new ArgumentException("an edge collider needs at least 2 points", nameof(value));
            _points = (Vector2[])value.Clone();
            Rebuild();
        }
    }

    internal override void BuildGeometry(in ColliderFrame frame, ColliderGeometry geometry)
    {
        geometry.BeginChain();
        foreach (var p in _points) geometry.Add(frame.Apply(Offset + p));
    }
}
