using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A label's text built in a buffer of its own and handed to the label without making a string (see
/// <see cref="Label.SetText"/>): words with their placeholders filled as <see cref="LocalizationManager.Format"/>
/// fills them, numbers, digits grouped by three. For texts that change every frame or every hit (a timer, a
/// score, a callout), where a new string each time would be garbage in the frame.
/// </summary>
internal sealed class LabelText
{
    private char[] _chars = new char[64];
    private int _length;

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public LabelText Clear()
    {
        _length = 0;
        return this;
    }

    public void ShowOn(Label? label) => label?.SetText(Chars);

    public LabelText Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    /// <summary>Appends the decimal digits of <paramref name="value"/>, grouped by three with spaces when asked ("1 234 567").</summary>
    public LabelText Append(int value, bool grouped = false)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, provider: CultureInfo.InvariantCulture);
        return grouped ? AppendGrouped(digits[..n]) : Append(digits[..n]);
    }

    /// <summary>Appends <paramref name="digits"/> with a space between groups of three, counted from the right.</summary>
    public LabelText AppendGrouped(ReadOnlySpan<char> digits)
    {
        int first = digits.Length % 3 == 0 ? Math.Min(3, digits.Length) : digits.Length % 3;
        Append(digits[..first]);
        for (int at = first; at < digits.Length; at += 3) Append(" ").Append(digits.Slice(at, 3));
        return this;
    }

    /// <summary>Appends the word for <paramref name="key"/> with its placeholders filled; see <see cref="LocalizationManager.Format"/>.</summary>
    public LabelText AppendWord(Engine engine, string key, TextArg arg0, TextArg arg1 = default, TextArg arg2 = default)
    {
        var manager = LocalizationManager.instance(engine);
        if (manager == null) return Append(key);
        int start = _length;
        try
        {
            return AppendFormat(LocalizationManager.NumbersOf(manager.GetLang()), manager.GetWord(key), arg0, arg1, arg2);
        }
        catch (FormatException)
        {
            // A word whose placeholders do not fit goes the manager's way: shown as it stands, and the log says so once.
            _length = start;
            return Append(manager.Format(key));
        }
    }

    /// <summary>Appends <paramref name="format"/> with its placeholders filled (see <see cref="TextFormats.TryWrite"/>).</summary>
    public LabelText AppendFormat(IFormatProvider? provider, string format, TextArg arg0, TextArg arg1 = default, TextArg arg2 = default)
    {
        int written;
        while (!TextFormats.TryWrite(_chars.AsSpan(_length), provider, format, out written, arg0, arg1, arg2)) Array.Resize(ref _chars, 2 * _chars.Length);
        _length += written;
        return this;
    }

    private void Reserve(int more)
    {
        if (_length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_length + more, 2 * _chars.Length));
    }
}
