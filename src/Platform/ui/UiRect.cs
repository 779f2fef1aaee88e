using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The rectangle of an interface object, anchored to its parent's rectangle. Anchors are fractions of the parent
/// (0,0 lower left, 1,1 upper right). With both anchors at one point the rectangle has the size
/// <see cref="SizeDelta"/> and its pivot sits at <see cref="AnchoredPosition"/> from that point; with anchors
/// apart it stretches with the parent, <see cref="SizeDelta"/> adding to the anchored span. The object's local
/// scale scales the rectangle and its children about the pivot. Units are canvas units (see <see cref="Canvas"/>).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The rectangle's own reference point, normalised like the anchors.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The object's local scale (the transform's); the rectangle scales about its pivot.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Anchors both corners at one point of the parent.</summary>
    public void Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Lays this rectangle out inside a parent's layout.</summary>
    public UiLayout LayOut(in UiLayout parent)
    {
        var pr = parent.Local;
        var aMin = pr.Min + AnchorMin * pr.Size;
        var aMax = pr.Min + AnchorMax * pr.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var local = UiBox.FromMinSize(pivotPos - size * Pivot, size);
        var s = Transform.LocalScale;
        var k = new Vector2(s.X, s.Y);
        return new UiLayout(local, parent.Offset + parent.Scale * (Vector2.One - k) * pivotPos, parent.Scale * k);
    }

    /// <summary>
    /// This rectangle's layout on its canvas at the current screen size, or null when it is not under an enabled
    /// canvas. Walks up the parents; the interface system lays out whole trees at once when it draws.
    /// </summary>
    public UiLayout? ComputeLayout()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return null;
        return LayOutUpTo(canvas.RootCanvas, Transform);
    }

    private static UiLayout LayOutUpTo(Canvas root, Transform t)
    {
        if (t == root.Transform) return root.RootLayout();
        var parentLayout = t.Parent == null ? root.RootLayout() : LayOutUpTo(root, t.Parent);
        var rect = t.GameObject.GetComponent<UiRect>();
        return rect == null ? parentLayout : rect.LayOut(parentLayout);
    }

    /// <summary>The rectangle as drawn, in canvas units; empty when not under a canvas.</summary>
    public UiBox CanvasBox => ComputeLayout()?.Canvas ?? default;
}
