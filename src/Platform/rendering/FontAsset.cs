namespace RagdollGauntlet.Platform;

/// <summary>
/// A TrueType font file. The window backend rasterises it once the window is open, for the glyphs of
/// <see cref="Codepoints"/>; a character outside that list draws as the font's '?' unless <see cref="Fallback"/>
/// has it.
/// </summary>
public sealed class FontAsset
{
    /// <summary>Printable ASCII, Cyrillic (U+0400 to U+04FF) and the symbols the interface uses.</summary>
    public static readonly IReadOnlyList<int> DefaultCodepoints = BuildDefaultCodepoints();

    private FontAsset(string path) => Path = path;

    public string Path { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Rasterised at this pixel height; labels scale from it.</summary>
    public int BaseSize { get; init; } = 64;

    public IReadOnlyList<int> Codepoints { get; init; } = DefaultCodepoints;

    /// <summary>Asked for glyphs this font lacks.</summary>
    public FontAsset? Fallback { get; set; }

    /// <summary>Set by the window backend once it has loaded the font.</summary>
    internal object? BackendFont { get; set; }

    /// <summary>Checks the file is there; the glyphs are made when the window backend first draws with it.</summary>
    public static FontAsset Load(string fullPath)
    {
        if (!File.Exists(fullPath)) throw new FileNotFoundException($"{fullPath}: font file not found", fullPath);
        return new FontAsset(fullPath);
    }

    private static int[] BuildDefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        // Cyrillic, less the combining marks U+0483 to U+0489 that labels never draw on their own.
        for (int c = 0x400; c <= 0x4FF; c++)
        {
            if (c is < 0x483 or > 0x489) list.Add(c);
        }
        // Typographic marks, currency, arrows and the few shapes the interface shows.
        list.AddRange([0xA9, 0xAB, 0xB0, 0xB7, 0xBB, 0xD7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026,
            0x20AC, 0x20BD, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x25B6, 0x25C0, 0x25CF]);
        return list.ToArray();
    }

    public override string ToString() => Path;
}
