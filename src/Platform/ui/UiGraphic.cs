namespace RagdollGauntlet.Platform;

/// <summary>
/// Something an interface object draws in its rectangle (an image or a label). One per object. A graphic that
/// is a raycast target catches the pointer: it hands presses to the nearest button on it or above it, and it
/// stops them reaching anything drawn below.
/// </summary>
public abstract class UiGraphic : Component, IFadeable
{
    private UiRect? _rect;

    public Color Color = Color.White;

    public bool RaycastTarget = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The object's rectangle; added with its defaults if the object has none.</summary>
    public UiRect Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
            return _rect;
        }
    }
}
