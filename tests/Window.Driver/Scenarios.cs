/*
 * Builds the three scenes that the driver can run, placing things so that screenshots can be read
 * at the pixel positions in Layout. Each Build method is registered as a scene's builder and puts
 * together a camera, a canvas and its objects through the private Add helpers. The drawing scene
 * only shows things, while the other two add a component, InteractionReporter or ResizeProbe, that
 * prints events and quits the engine. World positions and canvas boxes agree with Layout only at
 * 1280 x 720, so a change here needs the matching change there.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Driver;

/// <summary>The scenes the window tests look at; positions are in <see cref="Layout"/>.</summary>
public static class Scenarios
{
    /// <summary>Where the scenarios write their test images; the driver removes it at exit.</summary>
    public static readonly string TempFolder = Path.Combine(Path.GetTempPath(), $"window-driver-{Environment.ProcessId}");

    public static void BuildDrawingScene(Engine engine)
    {
        AddCamera(engine, vignette: true);
        // The file has to stay on disk at least until its bytes are read again for the
        // "downloaded" sprite below.
        var square = Sprite.Load(WriteTestImage());

        AddSprite(engine, "red", square, new Vector2(-4, 1.5f), 0, new Color(1, 0, 0), 0);
        AddSprite(engine, "green", square, new Vector2(-1.5f, 1.5f), 45, new Color(0, 1, 0), 0);
        // Blue covers world x 1 to 2 and yellow 1.5 to 2.5, so they share screen x 790 to 840.
        // Blue is made first but has the higher order, so it must win there; equal orders would
        // leave nothing to test.
        AddSprite(engine, "blue", square, new Vector2(1.5f, 1.5f), 0, new Color(0, 0, 1), 5);
        AddSprite(engine, "yellow", square, new Vector2(2f, 1.5f), 0, new Color(1, 1, 0), 0);
        // The same picture is decoded from memory. Its pivot is the lower left corner, so it
        // extends right and up from (4, 1), not around it.
        var fromBytes = Sprite.FromPngBytes(File.ReadAllBytes(square.Path!));
        AddSprite(engine, "downloaded", fromBytes, new Vector2(4, 1), 0, Color.White, 0);

        var rope = new GameObject(engine, "rope").AddComponent<LineRenderer>();
        rope.Points.AddRange([new Vector3(-3, -1, 0), new Vector3(0, -1.5f, 0), new Vector3(3, -1, 0)]);
        rope.Width = 0.12f;
        rope.Color = new Color(1, 0.5f, 0);

        var canvas = AddCanvas(engine);
        AddImage(engine, canvas, "panel", (0, 580, 900, 720), Color.Black);
        AddLabel(engine, canvas, Layout.EnglishLabel, Layout.EnglishText, TextAnchor.MiddleLeft);
        AddLabel(engine, canvas, Layout.RussianLabel, Layout.RussianText, TextAnchor.MiddleLeft);
        // Both probes have four characters, the same box size and the same alignment, so their
        // pixels can be compared to tell real Cyrillic glyphs from question marks drawn in their
        // place.
        AddLabel(engine, canvas, Layout.CyrillicProbe, "ЖЖЖЖ", TextAnchor.MiddleCenter);
        AddLabel(engine, canvas, Layout.QuestionProbe, "????", TextAnchor.MiddleCenter);

        var half = AddImage(engine, canvas, "half", Layout.HalfFill, new Color(1, 0, 1));
        half.Type = ImageType.Filled;
        // The box is 300 pixels wide, so magenta should cover x 940 to 1090 and leave the rest
        // showing the background.
        half.FillAmount = 0.5f;
        var quarter = AddImage(engine, canvas, "quarter", Layout.QuarterFill, new Color(0, 1, 1));
        quarter.Type = ImageType.Filled;
        quarter.FillMethod = FillMethod.Radial360;
        // The fill starts at the top and runs clockwise, so a quarter paints the upper right part
        // of the box: x 1150 to 1200, y 440 to 490.
        quarter.FillOrigin = 2;
        quarter.FillAmount = 0.25f;
    }

    public static void BuildInteractionScene(Engine engine)
    {
        AddCamera(engine, vignette: false);
        var canvas = AddCanvas(engine);
        var reporter = new GameObject(engine, "reporter").AddComponent<InteractionReporter>();

        var button = AddImage(engine, canvas, "button", Box(Layout.ClickButton, 300, 120), new Color(0.5f, 0.5f, 0.5f));
        var ui = button.GameObject.AddComponent<UiButton>();
        // The reporter waits for CLICK before it quits; BUTTON_DOWN and BUTTON_UP are only
        // printed.
        ui.OnClick.AddListener(() => reporter.Report("CLICK"));
        ui.OnPointerDown.AddListener(() => reporter.Report("BUTTON_DOWN"));
        ui.OnPointerUp.AddListener(() => reporter.Report("BUTTON_UP"));

        var control = AddImage(engine, canvas, "dismount", Box(Layout.DismountButton, 200, 120), new Color(0.8f, 0.3f, 0.2f));
        // The name must match the one the reporter watches, since a press reaches it through
        // Engine.Input and is printed as DISMOUNT_DOWN and DISMOUNT_UP.
        control.GameObject.AddComponent<VirtualButtonWidget>().ButtonName = "Dismount";
    }

    public static void BuildResizeScene(Engine engine)
    {
        AddCamera(engine, vignette: false);
        var canvas = AddCanvas(engine);
        var corner = new GameObject(engine, "corner", canvas);
        var rect = corner.AddComponent<UiRect>();
        rect.Anchor(Vector2.One);
        rect.Pivot = Vector2.One;
        // Anchor and pivot are both the upper right corner, so negative offsets move the widget
        // inwards. In a 1280-pixel window it spans x 1060 to 1260.
        rect.AnchoredPosition = new Vector2(-Layout.CornerInset, -Layout.CornerInset);
        rect.SizeDelta = new Vector2(Layout.CornerWidth, Layout.CornerHeight);
        corner.AddComponent<UiImage>().Color = new Color(0, 1, 0);
        new GameObject(engine, "probe").AddComponent<ResizeProbe>();
    }

    /// <summary>
    /// Turns a centre and a size into corners: (340, 360) with 300 x 120 gives (190, 300, 490,
    /// 420). Halves are whole numbers, so an odd size comes out one pixel smaller.
    /// </summary>
    private static (int, int, int, int) Box((int X, int Y) centre, int w, int h) =>
        (centre.X - w / 2, centre.Y - h / 2, centre.X + w / 2, centre.Y + h / 2);

    private static void AddCamera(Engine engine, bool vignette)
    {
        var go = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        // This is half the visible height: 7.2 world units over 720 pixels give the 100 pixels per
        // unit that Layout relies on.
        camera.OrthographicSize = Layout.CameraSize;
        camera.BackgroundColor = new Color(0.2f, 0.3f, 0.5f);
        var effects = go.AddComponent<ScreenEffects>();
        effects.VignetteEnabled = vignette;
        effects.VignetteIntensity = 0.8f;
    }

    private static void AddSprite(Engine engine, string name, Sprite sprite, Vector2 at, float rotation, Color tint, int order)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = tint;
        r.SortingOrder = order;
    }

    private static Transform AddCanvas(Engine engine)
    {
        var go = new GameObject(engine, "Canvas");
        go.AddComponent<Canvas>();
        return go.Transform;
    }

    /// <summary>A rectangle given in window pixels of the 1280 x 720 layout, anchored to the lower left.</summary>
    private static UiRect AddRect(Engine engine, Transform canvas, string name, (int X0, int Y0, int X1, int Y1) box)
    {
        var go = new GameObject(engine, name, canvas);
        var rect = go.AddComponent<UiRect>();
        rect.Anchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        // Layout counts y down from the top, the canvas up from the bottom, so the box's lower
        // edge Y1 becomes the origin. EnglishLabel (40, 590, 440, 650) lands at (40, 70) with size
        // 400 x 60.
        rect.AnchoredPosition = new Vector2(box.X0, Layout.Height - box.Y1);
        rect.SizeDelta = new Vector2(box.X1 - box.X0, box.Y1 - box.Y0);
        return rect;
    }

    private static UiImage AddImage(Engine engine, Transform canvas, string name, (int, int, int, int) box, Color color)
    {
        var image = AddRect(engine, canvas, name, box).GameObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    private static void AddLabel(Engine engine, Transform canvas, (int, int, int, int) box, string text, TextAnchor alignment)
    {
        var label = AddRect(engine, canvas, text, box).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 40;
        label.Alignment = alignment;
        label.Color = Color.White;
    }

    /// <summary>A 100 x 100 PNG, upper half white and lower half grey, so orientation shows.</summary>
    private static string WriteTestImage()
    {
        Directory.CreateDirectory(TempFolder);
        var path = Path.Combine(TempFolder, "square.png");
        // Rows 0 to 49 are white and 50 to 99 grey, so a picture drawn upside down shows at once.
        TestPng.Write(path, Layout.SpritePixels, Layout.SpritePixels,
            (_, y) => y < Layout.SpritePixels / 2 ? ((byte)255, (byte)255, (byte)255) : ((byte)128, (byte)128, (byte)128));
        return path;
    }
}
