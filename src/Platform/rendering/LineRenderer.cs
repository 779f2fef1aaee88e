using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// A polyline of constant width through <see cref="Points"/> (ropes, chains). Points are world positions, or
/// positions relative to the object's transform when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : WorldRenderer
{
    public List<Vector3> Points = new();

    public bool UseWorldSpace = true;

    /// <summary>Width in world units.</summary>
    public float Width = 0.05f;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    public int PositionCount
    {
        get => Points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (Points.Count > value) Points.RemoveAt(Points.Count - 1);
            while (Points.Count < value) Points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => Points[index] = position;

    public Vector3 GetPosition(int index) => Points[index];

    /// <summary>The point in world space, whichever space the points are kept in.</summary>
    public Vector2 WorldPoint(int index)
    {
        var p = Points[index];
        if (!UseWorldSpace) p = Transform.TransformPoint(p);
        return new Vector2(p.X, p.Y);
    }
}
