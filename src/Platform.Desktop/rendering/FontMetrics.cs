using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// A font's advance widths, read from its file without a window: the same rasteriser and base size the window
/// uses, so text measures alike on screen, headless and in tests. A character the font lacks measures as its '?'.
/// </summary>
public sealed unsafe class FontMetrics : IGlyphMetrics
{
    private readonly Dictionary<int, float> _advance = new();
    private readonly float _baseSize;
    private readonly float _questionMark;

    private FontMetrics(FontAsset asset)
    {
        _baseSize = asset.BaseSize;
        var bytes = File.ReadAllBytes(asset.Path);
        var codepoints = asset.Codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, asset.BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidDataException($"{asset.Path}: not a font the window library can read");
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            // Glyphs the font does not have come back blank; they draw as '?'.
            if (g.Image.Width == 0 && g.AdvanceX == 0 && g.Value != ' ') continue;
            _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        _questionMark = _advance.GetValueOrDefault('?', asset.BaseSize / 2f);
    }

    private static readonly Dictionary<string, FontMetrics> Loaded = new();

    /// <summary>The metrics of <paramref name="asset"/>, read once per font file.</summary>
    public static FontMetrics Of(FontAsset asset)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(asset.Path, out var metrics)) Loaded[asset.Path] = metrics = new FontMetrics(asset);
            return metrics;
        }
    }

    public bool Has(int codepoint) => _advance.ContainsKey(codepoint);

    public float Advance(int codepoint, float fontSize) => _advance.GetValueOrDefault(codepoint, _questionMark) * fontSize / _baseSize;
}
