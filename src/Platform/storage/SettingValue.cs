/*
 * Tells the two kinds apart by whether the text reference is null, so `default` reads as the
 * integer 0.
 */
namespace RagdollGauntlet.Platform;

/// <summary>One stored value: either a 32-bit integer or a string. A struct, so reads and writes do not box.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    private readonly string? _text;

    private SettingValue(int number, string? text)
    {
        Number = number;
        _text = text;
    }

    public static SettingValue OfInt(int value) => new(value, null);
    /// <summary>
    /// The text must not be null: a null here would yield a value that reads as the integer 0.
    /// </summary>
    public static SettingValue OfString(string value) => new(0, value);

    public bool IsString => _text != null;
    public int Number { get; }
    public string Text => _text ?? "";

    /// <summary>
    /// Comparing the raw field keeps the kinds apart: integer 0 has null text, so it never equals a
    /// string.
    /// </summary>
    public bool Equals(SettingValue other) => Number == other.Number && string.Equals(_text, other._text, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is SettingValue v && Equals(v);
    public override int GetHashCode() => IsString ? StringComparer.Ordinal.GetHashCode(Text) : Number;
    public override string ToString() => IsString ? $"\"{Text}\"" : Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
