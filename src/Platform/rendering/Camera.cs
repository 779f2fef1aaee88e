using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// An orthographic world camera. It looks from its object's transform (position and rotation about z), shifted
/// by <see cref="ViewOffset"/>; the view is <see cref="OrthographicSize"/> world units from the centre to the
/// top edge, its width follows the screen's aspect. The world's y axis points up, the screen's down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    [Positive]
    public float OrthographicSize = 5f;

    /// <summary>
    /// How far the drawn view sits from the camera's object, in world units along the view's own axes (x right,
    /// y up). Drawing and the conversions between screen and world apply it; the object's transform does not
    /// move, so whatever reads where the camera stands is not affected by it.
    /// </summary>
    public Vector2 ViewOffset;

    /// <summary>The colour the view is cleared to before the world is drawn.</summary>
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>
    /// The camera that draws the world: the one on the object with the tag the game names in
    /// <see cref="UseMainTag"/>, else the first one.
    /// </summary>
    public static Camera? Main(Engine engine)
    {
        var tag = engine.Services.Get<MainCameraTag>()?.Tag;
        var tagged = tag == null ? null : engine.FindWithTag(tag);
        var camera = tagged?.GetComponent<Camera>();
        if (camera != null && camera.Enabled) return camera;
        return engine.FindObjectOfType<Camera>();
    }

    /// <summary>Names the tag of the object whose camera draws the world.</summary>
    public static void UseMainTag(Engine engine, string tag) => engine.Services.Set(new MainCameraTag(tag));

    /// <summary>Screen pixels per world unit at the current screen height.</summary>
    public float PixelsPerUnit => Screen.Of(Engine).Height / (2f * MathF.Max(OrthographicSize, 1e-4f));

    /// <summary>The visible area's width and height in world units.</summary>
    public Vector2 ViewSize
    {
        get
        {
            float h = 2f * OrthographicSize;
            return new Vector2(h * Screen.Of(Engine).Aspect, h);
        }
    }

    /// <summary>The world point at the middle of the view: the object's position moved by the view offset.</summary>
    public Vector2 ViewCentre
    {
        get
        {
            if (ViewOffset == Vector2.Zero) return Transform.Position2D;
            var (s, c) = MathF.SinCos(Transform.Rotation * MathF.PI / 180f);
            return Transform.Position2D + new Vector2(ViewOffset.X * c - ViewOffset.Y * s, ViewOffset.X * s + ViewOffset.Y * c);
        }
    }

    /// <summary>A world point to window pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var screen = Screen.Of(Engine);
        var rel = world - ViewCentre;
        var (s, c) = MathF.SinCos(-Transform.Rotation * MathF.PI / 180f);
        var r = new Vector2(rel.X * c - rel.Y * s, rel.X * s + rel.Y * c);
        float ppu = PixelsPerUnit;
        return new Vector2(screen.Width * 0.5f + r.X * ppu, screen.Height * 0.5f - r.Y * ppu);
    }

    /// <summary>Window pixels to the world point under them.</summary>
    public Vector2 ScreenToWorld(Vector2 pixel)
    {
        var screen = Screen.Of(Engine);
        float ppu = PixelsPerUnit;
        var r = new Vector2((pixel.X - screen.Width * 0.5f) / ppu, (screen.Height * 0.5f - pixel.Y) / ppu);
        var (s, c) = MathF.SinCos(Transform.Rotation * MathF.PI / 180f);
        return ViewCentre + new Vector2(r.X * c - r.Y * s, r.X * s + r.Y * c);
    }
}
