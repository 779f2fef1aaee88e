namespace RagdollGauntlet.Platform;

/// <summary>
/// A text in an interface rectangle: font size in canvas units, aligned by <see cref="Alignment"/>, wrapped at
/// spaces to the rectangle's width when <see cref="WordWrap"/> is on (a word wider than the line is cut), broken
/// at '\n'. Without a font it uses the window backend's default font. A non-breaking space draws as a space.
/// Labels do not catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : UiGraphic, ITextDisplay
{
    private string _text = "";
    // Characters given by SetText, kept until someone reads Text as a string; -1 when _text holds the text.
    // Room for a line from the start, so that a label first given text when its panel opens allocates nothing.
    private char[] _chars = new char[64];
    private int _charCount = -1;

    public string Text
    {
        get
        {
            if (_charCount >= 0)
            {
                _text = new string(_chars, 0, _charCount);
                _charCount = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _charCount = -1;
        }
    }

    /// <summary>The text shown, as characters: text given by <see cref="SetText"/> is not made into a string for it.</summary>
    public ReadOnlySpan<char> Chars => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows <paramref name="text"/>, copied into a buffer the label keeps: a text written by a formatter (a
    /// score, a count) allocates nothing here, unless something then reads <see cref="Text"/>.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 32)];
        text.CopyTo(_chars);
        _charCount = text.Length;
    }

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
