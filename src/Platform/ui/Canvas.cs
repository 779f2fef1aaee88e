using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The root of an interface. Its children are laid out in canvas units for <see cref="ReferenceResolution"/>
/// and scaled to the screen: the scale is blended, in log space, between fitting the width and fitting the
/// height by <see cref="MatchWidthOrHeight"/> (0 = width, 1 = height). With the default 1 the canvas is always
/// 720 units high and as wide as the screen's aspect makes it, so anchored widgets keep their place on any window.
/// Canvases draw over the world in increasing <see cref="SortingOrder"/>; the objects of one canvas draw in
/// hierarchy order (parents before children), later ones on top. A canvas always covers the whole screen,
/// wherever its object sits; one inside another canvas is part of that canvas.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280, 720);

    public float MatchWidthOrHeight = 1f;

    public int SortingOrder;

    internal long DrawOrder => CreationOrder;

    /// <summary>The outermost canvas this one belongs to (a nested canvas lays out inside its parent).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    public bool IsRoot => RootCanvas == this;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float refW = MathF.Max(ReferenceResolution.X, 1), refH = MathF.Max(ReferenceResolution.Y, 1);
        float logW = MathF.Log2(MathF.Max(screenWidth, 1) / refW), logH = MathF.Log2(MathF.Max(screenHeight, 1) / refH);
        float match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    /// <summary>Screen pixels per canvas unit now.</summary>
    public float Scale
    {
        get
        {
            var screen = Screen.Of(Engine);
            return ScaleFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas's size in canvas units now.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Screen.Of(Engine);
            return new Vector2(screen.Width, screen.Height) / Scale;
        }
    }

    internal UiLayout RootLayout() => UiLayout.Root(Size);

    /// <summary>Window pixels (origin top left, y down) to canvas units (origin lower left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        float s = Scale;
        var screen = Screen.Of(Engine);
        return new Vector2(pixel.X / s, (screen.Height - pixel.Y) / s);
    }

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        float s = Scale;
        var screen = Screen.Of(Engine);
        return new Vector2(point.X * s, screen.Height - point.Y * s);
    }

    protected internal override void OnEnable() => UiSystem.Of(Engine).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Of(Engine).RemoveCanvas(this);
}
