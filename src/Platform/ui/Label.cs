namespace RagdollGauntlet.Platform;

/// <summary>
/// A text in an interface rectangle: font size in canvas units, aligned by <see cref="Alignment"/>, wrapped at
/// spaces to the rectangle's width when <see cref="WordWrap"/> is on (a word wider than the line is cut), broken
/// at '\n'. Without a font it uses the window backend's default font. A non-breaking space draws as a space.
/// Labels do not catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : UiGraphic, ITextDisplay
{
    public string Text = "";

    public float FontSize = 36f;

    public FontAsset? Font;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public bool WordWrap = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    public Label() => RaycastTarget = false;

    string ITextDisplay.Text
    {
        get => Text;
        set => Text = value ?? "";
    }
}
