using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Where an interface rectangle ended up. <see cref="Local"/> is the rectangle in its parent's frame before its
/// own scale; <see cref="Offset"/> and <see cref="Scale"/> map that frame (with this rectangle's scale about its
/// pivot applied) to canvas units, and its children are laid out in the same frame.
/// </summary>
public readonly record struct UiLayout(UiBox Local, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The rectangle as drawn, in canvas units.</summary>
    public UiBox Canvas => new UiBox(Offset.X + Scale.X * Local.X, Offset.Y + Scale.Y * Local.Y, Scale.X * Local.Width, Scale.Y * Local.Height).Normalized();

    /// <summary>The layout of the whole canvas.</summary>
    public static UiLayout Root(Vector2 canvasSize) => new(new UiBox(0, 0, canvasSize.X, canvasSize.Y), Vector2.Zero, Vector2.One);
}
