using System.Collections.Concurrent;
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

    /// <summary>Appends the word for <paramref name="key"/> with its placeholder filled; see <see cref="LocalizationManager.Format"/>.</summary>
    public LabelText AppendWord(Engine engine, string key, int arg0) => AppendWord(engine, key, new Value(arg0), default, 1);

    /// <inheritdoc cref="AppendWord(Engine, string, int)"/>
    public LabelText AppendWord(Engine engine, string key, double arg0) => AppendWord(engine, key, new Value(arg0), default, 1);

    /// <inheritdoc cref="AppendWord(Engine, string, int)"/>
    public LabelText AppendWord(Engine engine, string key, int arg0, string arg1) => AppendWord(engine, key, new Value(arg0), new Value(arg1), 2);

    private LabelText AppendWord(Engine engine, string key, Value arg0, Value arg1, int given)
    {
        var manager = LocalizationManager.instance(engine);
        if (manager == null) return Append(key);
        var word = WordFormat.Of(manager.GetWord(key));
        if (word != null && word.Arguments <= given)
        {
            var numbers = LocalizationManager.NumbersOf(manager.GetLang());
            int start = _length;
            try
            {
                foreach (var (literal, arg, format) in word.Segments)
                {
                    Append(literal);
                    if (arg >= 0) Append(arg == 0 ? arg0 : arg1, format, numbers);
                }
                return this;
            }
            catch (FormatException)
            {
                _length = start;
            }
        }
        // A word whose placeholders do not fit goes the manager's way: shown as it stands, and the log says so once.
        var text = given == 1 ? manager.Format(key, arg0.Boxed()) : manager.Format(key, arg0.Boxed(), arg1.Boxed());
        return Append(text);
    }

    private void Append(in Value value, string? format, NumberFormatInfo numbers)
    {
        if (value.Text != null)
        {
            Append(value.Text);
            return;
        }
        while (true)
        {
            var room = _chars.AsSpan(_length);
            bool done = value.IsDouble
                ? value.Double.TryFormat(room, out int n, format, numbers)
                : value.Int.TryFormat(room, out n, format, numbers);
            if (done)
            {
                _length += n;
                return;
            }
            Reserve(_chars.Length);
        }
    }

    private void Reserve(int more)
    {
        if (_length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_length + more, 2 * _chars.Length));
    }

    // One value for a placeholder, without boxing it.
    private readonly struct Value
    {
        public readonly int Int;
        public readonly double Double;
        public readonly bool IsDouble;
        public readonly string? Text;

        public Value(int value) => Int = value;

        public Value(double value)
        {
            Double = value;
            IsDouble = true;
        }

        public Value(string value) => Text = value;

        public object Boxed() => Text ?? (IsDouble ? (object)Double : Int);
    }

    /// <summary>
    /// A word split at its placeholders as string.Format reads it: literal runs ("{{" and "}}" read as braces),
    /// each followed by a "{index}" or "{index:format}" hole (-1: none). Null for a word that does not parse or
    /// that pads a hole ("{0,5}"), which then goes the manager's way.
    /// </summary>
    private sealed class WordFormat
    {
        public readonly List<(string Literal, int Arg, string? Format)> Segments = new();
        /// <summary>How many values the word needs: one more than its highest index.</summary>
        public int Arguments;

        // By the word itself; shared by every engine of the process, as the word table's words are.
        private static readonly ConcurrentDictionary<string, WordFormat?> Parsed = new(StringComparer.Ordinal);

        public static WordFormat? Of(string word) => Parsed.GetOrAdd(word, static w => Parse(w));

        private static WordFormat? Parse(string word)
        {
            var result = new WordFormat();
            var literal = new System.Text.StringBuilder();
            for (int i = 0; i < word.Length; i++)
            {
                char c = word[i];
                if (c == '}')
                {
                    if (i + 1 < word.Length && word[i + 1] == '}') { literal.Append('}'); i++; continue; }
                    return null;
                }
                if (c != '{')
                {
                    literal.Append(c);
                    continue;
                }
                if (i + 1 < word.Length && word[i + 1] == '{') { literal.Append('{'); i++; continue; }
                int close = word.IndexOf('}', i + 1);
                if (close < 0) return null;
                var hole = word.AsSpan(i + 1, close - i - 1);
                int colon = hole.IndexOf(':');
                var index = colon < 0 ? hole : hole[..colon];
                if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out int arg)) return null;
                string? format = colon < 0 ? null : hole[(colon + 1)..].ToString();
                if (format != null && (format.Contains('{') || format.Contains('}'))) return null;
                result.Segments.Add((literal.ToString(), arg, format));
                result.Arguments = Math.Max(result.Arguments, arg + 1);
                literal.Clear();
                i = close;
            }
            if (literal.Length > 0) result.Segments.Add((literal.ToString(), -1, null));
            return result;
        }
    }
}
