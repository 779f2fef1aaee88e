using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The settings file: a JSON document
/// <code>
/// {
///   "version": 1,
///   "ints": { "coins": 2500, ... },
///   "strings": { "SLanguageL": "EN", ... },
///   "sha256": "&lt;64 lower-case hex digits&gt;"
/// }
/// </code>
/// Keys are written in ordinal order. The checksum covers the version and every entry (type, key, value) in a
/// canonical binary form, so a file that was cut short, had bytes flipped or was edited by hand is refused
/// as a whole rather than half-read. A key is either an int or a string, never both. Unknown members are
/// ignored so that a later version may add some; a different version number is refused.
/// </summary>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps Cyrillic readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 4,
    };

    public static byte[] Encode(IReadOnlyDictionary<string, SettingValue> entries)
    {
        var sorted = Sorted(entries);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var (key, value) in sorted)
            {
                if (!value.IsString) w.WriteNumber(key, value.Number);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (key, value) in sorted)
            {
                if (value.IsString) w.WriteString(key, value.Text);
            }
            w.WriteEndObject();
            w.WriteString("sha256", Checksum(sorted));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file. Returns false with a short reason when the file is not sound.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Dictionary<string, SettingValue> entries, out string problem)
    {
        entries = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        try
        {
            problem = bytes.IsEmpty ? "the file is empty" : Decode(bytes.ToArray(), entries) ?? "";
        }
        catch (JsonException e)
        {
            problem = $"the file is not valid JSON ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            // Invalid UTF-8 inside a string surfaces only when the string is read.
            problem = $"the file holds invalid text ({e.Message})";
        }
        if (problem.Length == 0) return true;
        entries.Clear();
        return false;
    }

    /// <summary>Fills <paramref name="entries"/>; returns what is wrong, or null.</summary>
    private static string? Decode(byte[] bytes, Dictionary<string, SettingValue> entries)
    {
        using var doc = JsonDocument.Parse(bytes, ReaderOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the file is not a JSON object";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number) return "the version is missing";
        if (!version.TryGetInt32(out var v) || v != Version) return $"unsupported version {version.GetRawText()}";
        if (!root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object) return "the integer table is missing";
        if (!root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object) return "the string table is missing";
        if (!root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String) return "the checksum is missing";

        foreach (var p in ints.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var n)) return $"'{p.Name}' is not a 32-bit integer";
            if (!entries.TryAdd(p.Name, SettingValue.OfInt(n))) return $"'{p.Name}' appears twice";
        }
        foreach (var p in strings.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) return $"'{p.Name}' is not a string";
            if (!entries.TryAdd(p.Name, SettingValue.OfString(p.Value.GetString()!))) return $"'{p.Name}' appears twice";
        }
        return string.Equals(sum.GetString(), Checksum(Sorted(entries)), StringComparison.Ordinal)
            ? null
            : "the checksum does not match the entries";
    }

    private static List<KeyValuePair<string, SettingValue>> Sorted(IReadOnlyDictionary<string, SettingValue> entries)
    {
        var list = new List<KeyValuePair<string, SettingValue>>(entries);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static string Checksum(List<KeyValuePair<string, SettingValue>> sorted)
    {
        using var canonical = new MemoryStream();
        using (var w = new BinaryWriter(canonical, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(Version);
            w.Write(sorted.Count);
            foreach (var (key, value) in sorted)
            {
                w.Write(value.IsString ? (byte)'s' : (byte)'i');
                w.Write(key);
                if (value.IsString) w.Write(value.Text);
                else w.Write(value.Number);
            }
        }
        return Convert.ToHexStringLower(SHA256.HashData(canonical.ToArray()));
    }
}
