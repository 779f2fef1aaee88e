namespace RagdollGauntlet.Platform;

/// <summary>One argument of <see cref="TextFormats.TryWrite"/>: a whole number, a number with a fraction, or a text; none when left out.</summary>
public readonly struct TextArg
{
    private enum Kind : byte { None, Int, Long, Float, Double, Text }

    private readonly Kind _kind;
    private readonly long _whole;
    private readonly double _fraction;
    private readonly string? _text;

    private TextArg(Kind kind, long whole = 0, double fraction = 0, string? text = null)
    {
        _kind = kind;
        _whole = whole;
        _fraction = fraction;
        _text = text;
    }

    public bool IsNone => _kind == Kind.None;

    public static implicit operator TextArg(int value) => new(Kind.Int, whole: value);
    public static implicit operator TextArg(long value) => new(Kind.Long, whole: value);
    public static implicit operator TextArg(float value) => new(Kind.Float, fraction: value);
    public static implicit operator TextArg(double value) => new(Kind.Double, fraction: value);
    public static implicit operator TextArg(string? value) => new(Kind.Text, text: value ?? "");

    /// <summary>Writes the argument as <paramref name="format"/> says ("0.0", "N0", or empty), numbers as <paramref name="provider"/> writes them.</summary>
    internal bool TryWrite(Span<char> into, ReadOnlySpan<char> format, IFormatProvider? provider, out int written)
    {
        switch (_kind)
        {
            case Kind.Int: return ((int)_whole).TryFormat(into, out written, format, provider);
            case Kind.Long: return _whole.TryFormat(into, out written, format, provider);
            case Kind.Float: return ((float)_fraction).TryFormat(into, out written, format, provider);
            case Kind.Double: return _fraction.TryFormat(into, out written, format, provider);
            default:
                written = _text!.Length;
                return _text.AsSpan().TryCopyTo(into);
        }
    }
}
