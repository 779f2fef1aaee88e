/*
 * Get turns a sprite into a texture by looking first at the sprite itself, then at its path, and
 * only then loading it. The result is stored on the sprite, so later draws skip the lookup, until
 * UnloadAll frees the textures and detaches them.
 */
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>A texture the window made for one or more sprites (sprites of one file share it).</summary>
internal sealed class LoadedTexture
{
    public Texture2D Texture;
    public bool Valid => Texture.Id != 0;
}

/// <summary>Makes sprite textures on first draw and frees them when the window closes.</summary>
internal sealed class TextureStore(Log log)
{
    private readonly Dictionary<string, LoadedTexture> _byPath = new();
    /// <summary>
    /// Holds every texture once, including those of sprites without a path, which _byPath cannot
    /// list.
    /// </summary>
    private readonly List<LoadedTexture> _all = new();
    private readonly List<Sprite> _attached = new();

    public LoadedTexture? Get(Sprite sprite)
    {
        // A failed load stays attached too, so it is neither retried nor logged again on each
        // draw.
        if (sprite.BackendTexture is LoadedTexture known) return known.Valid ? known : null;
        LoadedTexture loaded;
        if (sprite.Path != null && _byPath.TryGetValue(sprite.Path, out var shared))
        {
            loaded = shared;
        }
        else
        {
            loaded = new LoadedTexture { Texture = Load(sprite) };
            _all.Add(loaded);
            if (sprite.Path != null) _byPath[sprite.Path] = loaded;
            if (!loaded.Valid) log.Error($"sprite '{sprite}': the image could not be loaded");
            else Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        }
        sprite.BackendTexture = loaded;
        _attached.Add(sprite);
        return loaded.Valid ? loaded : null;
    }

    private static Texture2D Load(Sprite sprite)
    {
        // Embedded bytes win over the path.
        Image image = sprite.PngBytes != null ? Raylib.LoadImageFromMemory(".png", sprite.PngBytes) : Raylib.LoadImage(sprite.Path!);
        if (!Raylib.IsImageValid(image)) return default;
        var texture = Raylib.LoadTextureFromImage(image);
        // The pixels are on the graphics card by now, so the copy in main memory can go.
        Raylib.UnloadImage(image);
        return texture;
    }

    public void UnloadAll()
    {
        foreach (var t in _all)
        {
            if (t.Valid) Raylib.UnloadTexture(t.Texture);
        }
        // Sprites can outlive the store; detaching them keeps a freed texture from being drawn.
        foreach (var s in _attached) s.BackendTexture = null;
        _all.Clear();
        _byPath.Clear();
        _attached.Clear();
    }
}
