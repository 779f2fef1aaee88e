namespace RagdollGauntlet.Platform;

/// <summary>How wide a font draws a character at a size; the window backend measures with the loaded font.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint, float fontSize);
}

/// <summary>One laid-out line: a range of the text's characters and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines: at '\n', and with wrapping on, at spaces so that a line fits the width (a word
/// wider than the width is cut between characters). Spaces where a line breaks are dropped. The lines list is
/// reused, so laying out every frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    // Room for a few lines from the start: a one-line text laid out mid-run grows nothing.
    private readonly List<TextLine> _lines = new(4);

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Reads the codepoint at <paramref name="index"/>; a non-breaking space reads as a space.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index, out int charCount)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            charCount = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        charCount = 1;
        return c == '\u00A0' ? ' ' : c;
    }

    public IReadOnlyList<TextLine> LayOut(ReadOnlySpan<char> text, IGlyphMetrics metrics, float fontSize, float maxWidth, bool wrap)
    {
        _lines.Clear();
        Width = 0;
        int lineStart = 0;
        float lineWidth = 0;
        int lastBreak = -1;          // index of the last space on this line
        float widthAtBreak = 0;      // line width before that space
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int n);
            if (cp == '\n')
            {
                Add(lineStart, i - lineStart, lineWidth);
                i += n;
                lineStart = i;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }
            float advance = metrics.Advance(cp, fontSize);
            if (wrap && cp != ' ' && lineWidth + advance > maxWidth && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    Add(lineStart, lastBreak - lineStart, widthAtBreak);
                    lineStart = lastBreak + 1;
                    lineWidth = Measure(text, lineStart, i, metrics, fontSize);
                }
                else
                {
                    Add(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
                continue;
            }
            if (cp == ' ')
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            lineWidth += advance;
            i += n;
        }
        Add(lineStart, text.Length - lineStart, lineWidth);
        return _lines;
    }

    private static float Measure(ReadOnlySpan<char> text, int from, int to, IGlyphMetrics metrics, float fontSize)
    {
        float w = 0;
        for (int i = from; i < to;)
        {
            w += metrics.Advance(CodepointAt(text, i, out int n), fontSize);
            i += n;
        }
        return w;
    }

    private void Add(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }
}
