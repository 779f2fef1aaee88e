using System.Text;

namespace RagdollGauntlet.Platform;

/// <summary>A file loaded as raw bytes and as UTF-8 text (word tables, level notes, anything read by code).</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string path, byte[] bytes)
    {
        Path = path;
        Bytes = bytes;
    }

    /// <summary>Where the asset was read from.</summary>
    public string Path { get; }

    public byte[] Bytes { get; }

    /// <summary>The bytes decoded as UTF-8, without a byte-order mark.</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    public static TextAsset Load(string fullPath) => new(fullPath, File.ReadAllBytes(fullPath));

    private static string DecodeUtf8(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        int skip = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    public override string ToString() => Path;
}
