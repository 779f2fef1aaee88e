namespace RagdollGauntlet.Platform;

/// <summary>A circle of <see cref="Radius"/> around the offset; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            Rebuild();
        }
    }

    internal override void BuildGeometry(in ColliderFrame frame, ColliderGeometry geometry)
    {
        geometry.SetCircle(frame.Apply(Offset), MathF.Abs(_radius) * frame.MaxScale);
    }
}
