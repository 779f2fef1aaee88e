using System.Globalization;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Composite formats ("+{0}", "{0:0.0} s", "{1,-8}") written into a span, so that a label given the result
/// (see <see cref="Label.SetText"/>) shows a new number without making a string. It reads formats as
/// <see cref="string.Format(IFormatProvider, string, object[])"/> does, with the arguments in
/// <see cref="TextArg"/>s instead of boxes.
/// </summary>
public static class TextFormats
{
    /// <summary>
    /// Writes <paramref name="format"/> with its placeholders filled; false when <paramref name="into"/> is too
    /// short. A <see cref="FormatException"/> when the format is malformed or names an argument left out.
    /// </summary>
    public static bool TryWrite(Span<char> into, IFormatProvider? provider, string format, out int written,
        TextArg arg0 = default, TextArg arg1 = default, TextArg arg2 = default, TextArg arg3 = default)
    {
        written = 0;
        int at = 0;
        while (at < format.Length)
        {
            char c = format[at];
            if (c == '}')
            {
                if (at + 1 >= format.Length || format[at + 1] != '}') throw Malformed(format);
                if (!Put(into, ref written, '}')) return false;
                at += 2;
                continue;
            }
            if (c != '{')
            {
                if (!Put(into, ref written, c)) return false;
                at++;
                continue;
            }
            if (at + 1 < format.Length && format[at + 1] == '{')
            {
                if (!Put(into, ref written, '{')) return false;
                at += 2;
                continue;
            }
            int close = format.IndexOf('}', at);
            if (close < 0) throw Malformed(format);
            var hole = format.AsSpan(at + 1, close - at - 1);
            at = close + 1;
            var arg = Placeholder(hole, format, out int alignment, out var itemFormat) switch
            {
                0 => arg0,
                1 => arg1,
                2 => arg2,
                3 => arg3,
                _ => default,
            };
            if (arg.IsNone) throw new FormatException($"the format '{format}' names an argument that was not given");
            if (!arg.TryWrite(into[written..], itemFormat, provider, out int length)) return false;
            if (!Align(into, written, ref length, alignment)) return false;
            written += length;
        }
        return true;
    }

    // "index[,alignment][:format]"
    private static int Placeholder(ReadOnlySpan<char> hole, string format, out int alignment, out ReadOnlySpan<char> itemFormat)
    {
        itemFormat = default;
        int colon = hole.IndexOf(':');
        if (colon >= 0)
        {
            itemFormat = hole[(colon + 1)..];
            hole = hole[..colon];
        }
        alignment = 0;
        int comma = hole.IndexOf(',');
        if (comma >= 0)
        {
            if (!int.TryParse(hole[(comma + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out alignment)) throw Malformed(format);
            hole = hole[..comma];
        }
        if (!int.TryParse(hole, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) throw Malformed(format);
        return index;
    }

    // Pads the item just written at `start` to the alignment's width: on the left when positive, on the right when negative.
    private static bool Align(Span<char> into, int start, ref int length, int alignment)
    {
        int width = Math.Abs(alignment);
        if (length >= width) return true;
        if (start + width > into.Length) return false;
        int pad = width - length;
        if (alignment > 0)
        {
            into.Slice(start, length).CopyTo(into[(start + pad)..]);
            into.Slice(start, pad).Fill(' ');
        }
        else
        {
            into.Slice(start + length, pad).Fill(' ');
        }
        length = width;
        return true;
    }

    private static bool Put(Span<char> into, ref int written, char c)
    {
        if (written >= into.Length) return false;
        into[written++] = c;
        return true;
    }

    private static FormatException Malformed(string format) => new($"the format '{format}' is malformed");
}
