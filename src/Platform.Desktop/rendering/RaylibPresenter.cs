/*
 * Each Present call runs in a fixed order: clear, world, screen effects, world captures,
 * interface, file captures, swap. That order decides what a capture contains: CaptureWorld
 * callbacks get the picture with effects but without interface, while paths given to Capture get
 * both. Requests wait in two lists until the next Present, which empties them. The texture and
 * font stores are shared with the UiPainter, and everything on the graphics card is made on first
 * use and freed by Dispose, which must run while the window is still open.
 */
using System.Numerics;
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Draws a frame in the window: the main camera's background, the world's sprites and lines in sorting order,
/// the camera's screen effects, then the interface. Captures asked for during the frame are read from the
/// finished frame before it is shown.
/// </summary>
internal sealed class RaylibPresenter : IPresenter, IScreenCapture, IDisposable
{
    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly UiPainter _ui;
    private readonly List<string> _captures = new();
    private readonly List<Action<ScreenPixels>> _worldCaptures = new();
    private readonly Log _log;
    private Texture2D _vignette;

    public RaylibPresenter(Log log)
    {
        _log = log;
        _textures = new TextureStore(log);
        _fonts = new FontStore(log);
        // The painter gets the same stores, so a sprite shown in both the world and the interface
        // uses one texture.
        _ui = new UiPainter(_textures, _fonts);
    }

    public FontAsset? DefaultFont
    {
        get => _ui.DefaultFont;
        set => _ui.DefaultFont = value;
    }

    public event Action<string, bool>? Captured;

    /// <summary>
    /// The path is made absolute at the time of the request, so a later change of working directory
    /// does not move the file.
    /// </summary>
    public void Capture(string path) => _captures.Add(Path.GetFullPath(path));

    public void CaptureWorld(Action<ScreenPixels> done) => _worldCaptures.Add(done);

    /// <summary>Rasterises the default font now, so the first frame does not stall on it.</summary>
    public void Preload()
    {
        if (DefaultFont != null) _fonts.Get(DefaultFont);
    }

    public void Present(Engine engine)
    {
        var screen = Screen.Of(engine);
        Raylib.BeginDrawing();
        var camera = Camera.Main(engine);
        // Without a main camera the frame is cleared to black and only the interface is drawn over
        // it.
        Raylib.ClearBackground((camera?.BackgroundColor ?? Color.Black).ToRaylib());
        if (camera != null)
        {
            DrawWorld(engine, camera, screen);
            var effects = camera.GetComponent<ScreenEffects>();
            if (effects != null && effects.IsActiveAndEnabled) DrawEffects(effects, screen);
        }
        // This has to stay between the effects and the interface, since it reads whatever has been
        // drawn so far.
        if (_worldCaptures.Count > 0) ReadWorld();
        _ui.Draw(engine);
        if (_captures.Count > 0) WriteCaptures();
        // The library's own F12 screenshot runs in here; its file is dropped (see SaveFileFilter), and so is its
        // complaint that the file is missing.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.EndDrawing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    private void DrawWorld(Engine engine, Camera camera, Screen screen)
    {
        var eye = camera.ViewCentre;
        // The offset puts the view centre in the middle of the window, and the zoom turns units
        // into pixels. In a 1280 by 720 window an eye at (3, 2) becomes the target (3, -2) and
        // lands on pixel (640, 360).
        var view = new Camera2D(
            new Vector2(screen.Width * 0.5f, screen.Height * 0.5f),
            new Vector2(eye.X, -eye.Y),
            camera.Transform.Rotation,
            camera.PixelsPerUnit);
        Raylib.BeginMode2D(view);
        var renderers = WorldRenderList.Of(engine).InDrawingOrder();
        for (int i = 0; i < renderers.Count; i++)
        {
            // Later entries paint over earlier ones; a renderer of another type is passed over.
            switch (renderers[i])
            {
                case SpriteRenderer sprite: DrawSprite(sprite); break;
                case LineRenderer line: DrawLine(line); break;
            }
        }
        Raylib.EndMode2D();
    }

    // The world is drawn with y negated, so raylib's y-down space shows it y-up; angles turn the other way.
    private void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.Sprite;
        if (sprite == null || r.Color.A <= 0) return;
        var texture = _textures.Get(sprite);
        if (texture == null) return;
        var t = r.Transform;
        var position = t.Position;
        var scale = t.LossyScale;
        var region = sprite.Region;
        // Size in world units: a region 64 pixels wide at 32 pixels per unit with a scale of -2 is
        // 4 units wide. The sign of the scale is left to the flips below.
        float w = region.Width / sprite.PixelsPerUnit * MathF.Abs(scale.X);
        float h = region.Height / sprite.PixelsPerUnit * MathF.Abs(scale.Y);
        // A negative scale mirrors just as the flip flag does, so the two together cancel out.
        bool flipX = r.FlipX ^ (scale.X < 0), flipY = r.FlipY ^ (scale.Y < 0);
        // The pivot is mirrored with the picture, so the same spot of the artwork stays on the
        // object's position: 0.25 from the left becomes 0.75.
        float px = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        float py = flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y;
        // A negative source width or height makes raylib mirror the picture while the target
        // rectangle stays positive.
        var src = new Rectangle(region.X, region.Y, flipX ? -region.Width : region.Width, flipY ? -region.Height : region.Height);
        var dest = new Rectangle(position.X, -position.Y, w, h);
        // Raylib measures the origin from the target's top left corner with y down, so a pivot at
        // the bottom (0) gives the full height h.
        Raylib.DrawTexturePro(texture.Texture, src, dest, new Vector2(px * w, (1 - py) * h), -t.Rotation, r.Color.ToRaylib());
    }

    private static void DrawLine(LineRenderer line)
    {
        int count = line.PositionCount;
        if (count < 2 || line.Color.A <= 0 || line.Width <= 0) return;
        var color = line.Color.ToRaylib();
        float radius = line.Width * 0.5f;
        var first = Flip(line.WorldPoint(0));
        var previous = first;
        for (int i = 1; i < count; i++)
        {
            var p = Flip(line.WorldPoint(i));
            Raylib.DrawLineEx(previous, p, line.Width, color);
            // A disc rounds each joint; the two ends of an open line get none and stay square.
            if (i < count - 1 || line.Loop) Raylib.DrawCircleV(p, radius, color);
            previous = p;
        }
        // Closing takes at least three points, since with two the closing segment would only
        // retrace the first. The loop above starts at 1, so the first point gets its disc here.
        if (line.Loop && count > 2)
        {
            Raylib.DrawLineEx(previous, first, line.Width, color);
            Raylib.DrawCircleV(first, radius, color);
        }
    }

    private static Vector2 Flip(Vector2 p) => new(p.X, -p.Y);

    private void DrawEffects(ScreenEffects effects, Screen screen)
    {
        var full = new Rectangle(0, 0, screen.Width, screen.Height);
        if (effects.VignetteEnabled && effects.VignetteIntensity > 0)
        {
            // An Id of 0 means the texture has not been made yet; it is then kept until Dispose.
            if (_vignette.Id == 0) _vignette = VignetteTexture.Create();
            // Intensity scales the colour's own alpha: 0.8 at intensity 0.5 gives 0.4, and
            // anything above 1 counts as 1.
            var tint = effects.VignetteColor.WithAlpha(effects.VignetteColor.A * Math.Clamp(effects.VignetteIntensity, 0, 1));
            Raylib.DrawTexturePro(_vignette, new Rectangle(0, 0, _vignette.Width, _vignette.Height), full, Vector2.Zero, 0, tint.ToRaylib());
        }
        if (effects.OverlayEnabled && effects.OverlayColor.A > 0)
            Raylib.DrawRectangleRec(full, effects.OverlayColor.ToRaylib());
    }

    private unsafe void ReadWorld()
    {
        // Raylib queues draw calls, so they are flushed first; otherwise the last ones would be
        // absent from the pixels read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The buffer size and the copy below count on exactly four bytes per pixel.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            // The pixels are copied into managed memory because the image is freed in the finally
            // block, while a callback may keep them.
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            var pixels = new ScreenPixels(image.Width, image.Height, rgba);
            // The list is copied and emptied before the calls, so a callback that asks for another
            // capture is queued for a later frame and does not disturb this loop. The callbacks
            // share one ScreenPixels.
            var waiting = _worldCaptures.ToArray();
            _worldCaptures.Clear();
            foreach (var done in waiting) done(pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void WriteCaptures()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _captures)
            {
                bool ok;
                try
                {
                    var dir = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    // Export marks the write as the game's own, so SaveFileFilter lets it through
                    // whatever the file is called.
                    ok = SaveFileFilter.Export(image, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A failure on one path is logged and reported as false, and the remaining
                    // paths are still tried.
                    _log.Error($"screenshot '{path}': {e.Message}");
                    ok = false;
                }
                if (ok) _log.Info($"screenshot saved to {path}");
                else _log.Error($"screenshot '{path}' could not be written");
                Captured?.Invoke(path, ok);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            // Clearing in the finally block keeps a failed request from being repeated every
            // frame.
            _captures.Clear();
        }
    }

    public void Dispose()
    {
        _textures.UnloadAll();
        _fonts.UnloadAll();
        if (_vignette.Id != 0) Raylib.UnloadTexture(_vignette);
        // Resetting to Id 0 keeps a second Dispose from freeing the texture twice.
        _vignette = default;
    }
}
