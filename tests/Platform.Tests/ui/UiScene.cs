using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>A headless engine with one canvas, and helpers to put rectangles on it.</summary>
internal sealed class UiScene
{
    public readonly Engine Engine = new() { RethrowHookExceptions = true };
    public readonly GameObject Canvas;

    public UiScene(int width = 1280, int height = 720)
    {
        Screen.Of(Engine).SetSize(width, height);
        Canvas = new GameObject(Engine, "Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public UiPointer Pointer => UiPointer.Of(Engine);

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public UiRect Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null, Vector2? pivot = null)
    {
        var go = new GameObject(Engine, name, parent ?? Canvas.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.Anchor(anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return rect;
    }

    /// <summary>A button with an image, its events counted in <paramref name="log"/>.</summary>
    public UiButton Button(string name, Vector2 centre, Vector2 size, List<string> log, Transform? parent = null)
    {
        var rect = Rect(name, Vector2.Zero, centre, size, parent);
        rect.GameObject.AddComponent<UiImage>();
        var button = rect.GameObject.AddComponent<UiButton>();
        button.OnPointerDown.AddListener(() => log.Add($"{name}:down"));
        button.OnPointerUp.AddListener(() => log.Add($"{name}:up"));
        button.OnClick.AddListener(() => log.Add($"{name}:click"));
        return button;
    }

    /// <summary>Canvas units (y up) of a 720-high canvas to window pixels, at the current screen size.</summary>
    public Vector2 Pixel(float x, float y) => Canvas.GetComponent<Canvas>()!.CanvasToScreen(new Vector2(x, y));

    public void Click(Vector2 pixel)
    {
        Pointer.Down(pixel);
        Pointer.Up(pixel);
        Frame();
    }

    public void Frame() => Engine.RunFrame(1 / 60f);

    public static void AssertBox(UiBox expected, UiBox actual)
    {
        const float tolerance = 0.01f;
        bool close = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
                     && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
