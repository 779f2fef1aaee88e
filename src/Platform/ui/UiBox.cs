using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>An axis-aligned rectangle in canvas units: origin at the lower left, y up.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The same area with a positive width and height (a mirrored scale makes them negative).</summary>
    public UiBox Normalized()
    {
        float x = Width < 0 ? X + Width : X, y = Height < 0 ? Y + Height : Y;
        return new UiBox(x, y, MathF.Abs(Width), MathF.Abs(Height));
    }

    public static UiBox FromMinSize(Vector2 min, Vector2 size) => new(min.X, min.Y, size.X, size.Y);
}
