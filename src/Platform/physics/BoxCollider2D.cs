using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, optionally turned by <see cref="Angle"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _angle;

    /// <summary>Width and height in local units (before the transform's scale).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Rebuild();
        }
    }

    /// <summary>Rotation of the box about its centre, in degrees, relative to the object.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (_angle == value) return;
            _angle = value;
            Rebuild();
        }
    }

    internal override void BuildGeometry(in ColliderFrame frame, ColliderGeometry geometry)
    {
        geometry.BeginPolygon();
        float hx = MathF.Abs(_size.X) * 0.5f, hy = MathF.Abs(_size.Y) * 0.5f;
        float r = _angle * AetherConvert.DegToRad;
        Span<Vector2> corners = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
        foreach (var c in corners) geometry.Add(frame.Apply(Offset + (r == 0 ? c : AetherConvert.Rotate(c, r))));
        if (frame.Mirrors) geometry.Reverse();
    }
}
