/*
 * Turns font assets into rasterised fonts and finds and measures their glyphs. The store keeps
 * each result on the asset itself, so later requests return it at once until everything is
 * unloaded. Loading and unloading both work on textures, so they need the window open.
 */
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>A font the window rasterised, with a codepoint look-up and its fallback chain.</summary>
internal sealed unsafe class LoadedFont : IGlyphMetrics
{
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly int _questionMark;

    public LoadedFont(Font font, LoadedFont? fallback)
    {
        Font = font;
        Fallback = fallback;
        // When a codepoint occurs twice, the first glyph keeps it.
        for (int i = 0; i < font.GlyphCount; i++) _glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        _questionMark = _glyphIndex.GetValueOrDefault('?', 0);
    }

    public Font Font { get; }
    public LoadedFont? Fallback { get; }

    /// <summary>The font in the chain that has the glyph (this one drawing '?' when none has it), and its index.</summary>
    public (LoadedFont Font, int Index) Resolve(int codepoint)
    {
        for (var f = this; f != null; f = f.Fallback)
        {
            if (f._glyphIndex.TryGetValue(codepoint, out int index)) return (f, index);
        }
        return (this, _questionMark);
    }

    /// <summary>
    /// Scales by the base size of the font that supplied the glyph, since a fallback may have
    /// another: an advance of 20 at base size 40 gives 10 at font size 20. A zero advance is
    /// replaced by the glyph's width in the atlas.
    /// </summary>
    public float Advance(int codepoint, float fontSize)
    {
        var (f, i) = Resolve(codepoint);
        var font = f.Font;
        int advance = font.Glyphs[i].AdvanceX;
        float w = advance != 0 ? advance : font.Recs[i].Width;
        return w * fontSize / font.BaseSize;
    }
}

/// <summary>Rasterises fonts once the window is open and frees them when it closes.</summary>
internal sealed class FontStore(Log log)
{
    private readonly List<FontAsset> _attached = new();
    private readonly List<Font> _fonts = new();
    private LoadedFont? _builtIn;

    public LoadedFont Get(FontAsset? asset)
    {
        if (asset == null) return BuiltIn();
        if (asset.BackendFont is LoadedFont known) return known;
        // The asset is not marked as loaded yet, so one naming itself as fallback would recurse
        // without end.
        var fallback = asset.Fallback != null && asset.Fallback != asset ? Get(asset.Fallback) : null;
        var codepoints = asset.Codepoints.ToArray();
        var font = Raylib.LoadFontEx(asset.Path, asset.BaseSize, codepoints, codepoints.Length);
        LoadedFont loaded;
        // The library hands back its default font when a file fails to load, hence the texture
        // comparison.
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Error($"font '{asset.Path}' could not be loaded; using the built-in font");
            loaded = BuiltIn();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts.Add(font);
            loaded = new LoadedFont(font, fallback);
        }
        // A failed load is remembered too, so its error is not logged at each request.
        asset.BackendFont = loaded;
        _attached.Add(asset);
        return loaded;
    }

    private LoadedFont BuiltIn() => _builtIn ??= new LoadedFont(Raylib.GetFontDefault(), null);

    public void UnloadAll()
    {
        foreach (var f in _fonts) Raylib.UnloadFont(f);
        // Assets can outlive the window; clearing this keeps them from handing out a freed font.
        foreach (var a in _attached) a.BackendFont = null;
        _fonts.Clear();
        _attached.Clear();
        _builtIn = null;
    }
}
