namespace RagdollGauntlet.Platform;

/// <summary>One interface object as laid out for this frame, in drawing order.</summary>
public readonly record struct UiNode(GameObject Object, UiLayout Layout, Canvas Canvas, UiGraphic? Graphic, UiButton? Button)
{
    /// <summary>Catches the pointer: an enabled raycast-target graphic or an enabled button.</summary>
    public bool CatchesPointer =>
        (Graphic != null && Graphic.RaycastTarget && Graphic.IsActiveAndEnabled) || (Button != null && Button.IsActiveAndEnabled);
}
