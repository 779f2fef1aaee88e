namespace RagdollGauntlet.Platform;

/// <summary>
/// A text in an interface rectangle: font size in canvas units, aligned by <see cref="Alignment"/>, wrapped at
/// spaces to the rectangle's width when <see cref="WordWrap"/> is on (a word wider than the line is cut), broken
/// at '\n'. Without a font it uses the window backend's default font. A non-breaking space draws as a space.
/// Labels do not catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : UiGraphic, ITextDisplay
{
    private const int ReservedChars = 32;

    private string _text = "";
    // Characters given to SetText, counted by _charCount (-1: the text is _text). A label refreshed every
    // frame (a timer, a count) rewrites them and makes no string; one is made only when Text is read.
    private char[] _chars = new char[ReservedChars];
    private int _charCount = -1;

    /// <summary>The text shown.</summary>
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

    /// <summary>The text shown, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Shows a copy of <paramref name="text"/> without making a string (room for 32 characters is kept from the start).</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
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
