namespace RagdollGauntlet.Platform;

/// <summary>
/// A button over its object's rectangle. The pointer that goes down on it gets <see cref="OnPointerDown"/> and,
/// when it comes up, <see cref="OnPointerUp"/>, whether or not the button is interactable (press effects rely on
/// that); <see cref="OnClick"/> follows the up only when the pointer is still over the button and the button is
/// interactable. The image on the same object is tinted by the button's state; a non-interactable button is
/// drawn dimmed.
/// </summary>
public class UiButton : Component
{
    public bool Interactable = true;

    public GameEvent OnClick = new();
    public GameEvent OnPointerDown = new();
    public GameEvent OnPointerUp = new();

    public Color HighlightedTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>A pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on the button and has not come up yet.</summary>
    public bool IsPressed => PressCount > 0;

    internal int PressCount;

    /// <summary>The tint for the button's image in its current state.</summary>
    public Color StateTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : Color.White;

    public UiRect Rect => GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    internal void PointerWentDown(int pointerId)
    {
        PressCount++;
        OnPointerDown.Invoke();
        OnPressed(pointerId);
    }

    internal void PointerWentUp(int pointerId, bool stillOver)
    {
        if (PressCount > 0) PressCount--;
        OnPointerUp.Invoke();
        OnReleased(pointerId);
        if (stillOver && Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    /// <summary>After the pointer-down handlers.</summary>
    protected virtual void OnPressed(int pointerId) { }

    /// <summary>After the pointer-up handlers, before a click.</summary>
    protected virtual void OnReleased(int pointerId) { }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        PressCount = 0;
        UiPointer.Of(Engine).Forget(this);
    }
}
