namespace RagdollGauntlet.Window.Driver;

/// <summary>
/// Where the scenarios put things, in window pixels of a 1280 x 720 window (the camera shows 100 pixels per
/// world unit there and the canvas is one unit per pixel). The tests read the screenshots at these places.
/// </summary>
public static class Layout
{
    public const int Width = 1280;
    public const int Height = 720;
    public const float CameraSize = 3.6f;

    // The background, (0.2, 0.3, 0.5).
    public static readonly (int R, int G, int B) Background = (51, 77, 128);

    // Test sprite: 100 x 100 pixels, upper half white, lower half mid grey; pivot at the centre.
    public const int SpritePixels = 100;

    // Red sprite at world (-4, 1.5): centre on screen (240, 210).
    public static readonly (int X, int Y) RedCentre = (240, 210);
    // Green sprite turned 45 degrees at world (-1.5, 1.5): (490, 210).
    public static readonly (int X, int Y) GreenCentre = (490, 210);
    // Blue sprite (sorting order 5, made first) at world (1.5, 1.5) and yellow (order 0, made later) at (2, 1.5):
    // they overlap from screen x 790 to 840.
    public static readonly (int X, int Y) OverlapPoint = (815, 185);
    // Sprite made from PNG bytes, pivot at its lower left, placed at world (4, 1): screen x 1040..1140, y 160..260.
    public static readonly (int X, int Y) BytesSpriteUpper = (1090, 185);
    public static readonly (int X, int Y) BytesSpriteLower = (1090, 235);

    // Rope through world (-3, -1), (0, -1.5), (3, -1): screen (340, 460), (640, 510), (940, 460).
    public static readonly (int X, int Y) RopeMiddle = (640, 510);
    public static readonly (int X, int Y) RopeEnd = (345, 461);

    // A black panel along the bottom (screen y 580..720, x 0..900) under the labels.
    public static readonly (int X0, int Y0, int X1, int Y1) EnglishLabel = (40, 590, 440, 650);
    public static readonly (int X0, int Y0, int X1, int Y1) RussianLabel = (460, 590, 860, 650);
    public static readonly (int X0, int Y0, int X1, int Y1) CyrillicProbe = (40, 655, 440, 715);
    public static readonly (int X0, int Y0, int X1, int Y1) QuestionProbe = (460, 655, 860, 715);
    public const string EnglishText = "Hello, world";
    public const string RussianText = "Привет, мир";

    // Magenta image filled halfway from the left: screen x 940..1240, y 600..660.
    public static readonly (int X0, int Y0, int X1, int Y1) HalfFill = (940, 600, 1240, 660);
    // Cyan image, radial fill of a quarter clockwise from the top: screen x 1100..1200, y 440..540.
    public static readonly (int X0, int Y0, int X1, int Y1) QuarterFill = (1100, 440, 1200, 540);

    // Interaction scenario: a plain button and an on-screen "Dismount" control.
    public static readonly (int X, int Y) ClickButton = (340, 360);
    public static readonly (int X, int Y) DismountButton = (940, 360);

    // Resize scenario: a green widget anchored to the upper right corner, 20 units in, 200 x 100 units.
    public const float CornerInset = 20;
    public const float CornerWidth = 200;
    public const float CornerHeight = 100;
    public const int ResizedWidth = 960;
    public const int ResizedHeight = 600;
}
