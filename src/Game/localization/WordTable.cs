using System.Xml;

namespace RagdollGauntlet.Game;

/// <summary>
/// The words of a word table: for each language tag, its keys and words. The table is an XML text whose root
/// element is "Data"; every element below it, at any depth, named like one of the tags is a word of that
/// language, with the attributes "Key" and "Word". Other elements, attributes and text are ignored.
/// The table comes from outside, so nothing in it stops the game: a fault ends the reading where it is, or
/// skips the one element, and <see cref="Faults"/> says what went wrong.
/// </summary>
public sealed class WordTable
{
    public const string RootName = "Data";
    public const string KeyAttribute = "Key";
    public const string WordAttribute = "Word";

    private readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.Ordinal);
    private readonly List<string> _faults = new();

    /// <summary>Language tag → (key → word), for the tags asked for, in the order asked.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Languages => _languages;

    /// <summary>What was wrong with the table, one line each; empty for a sound table.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Reads the words of <paramref name="tags"/> from the table's bytes (a byte-order mark or an encoding declaration is honoured).</summary>
    public static WordTable Read(byte[] xml, IEnumerable<string> tags)
    {
        var table = new WordTable();
        foreach (var tag in tags)
        {
            if (string.IsNullOrEmpty(tag) || table._languages.ContainsKey(tag))
            {
                table._faults.Add($"language tag '{tag}' listed twice or empty; ignored");
                continue;
            }
            table._languages[tag] = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        if (table._languages.Count > 0) table.Parse(xml);
        return table;
    }

    private void Parse(byte[] xml)
    {
        var settings = new XmlReaderSettings
        {
            // The table is outside input: no document types, no entities, nothing fetched.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var stream = new MemoryStream(xml, writable: false);
            using var reader = XmlReader.Create(stream, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != RootName)
            {
                _faults.Add($"the root element is '{reader.LocalName}', not '{RootName}'; no words read");
                return;
            }
            if (reader.IsEmptyElement) return;
            int rootDepth = reader.Depth;
            while (reader.Read() && reader.Depth > rootDepth)
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (!_languages.TryGetValue(reader.LocalName, out var words)) continue;
                AddWord(reader, words);
            }
        }
        catch (XmlException e)
        {
            // The words read before the fault are kept.
            _faults.Add($"not well-formed XML at line {e.LineNumber}, column {e.LinePosition}: {e.Message}");
        }
    }

    private void AddWord(XmlReader reader, Dictionary<string, string> words)
    {
        string language = reader.LocalName;
        var key = reader.GetAttribute(KeyAttribute);
        var word = reader.GetAttribute(WordAttribute);
        var where = reader is IXmlLineInfo info && info.HasLineInfo() ? $"line {info.LineNumber}" : "an element";
        if (key == null || word == null)
        {
            _faults.Add($"{where}: a '{language}' word without \"{KeyAttribute}\" or \"{WordAttribute}\"; skipped");
            return;
        }
        if (!words.TryAdd(key, word)) _faults.Add($"{where}: key '{key}' repeated in '{language}'; the first word is kept");
    }
}
