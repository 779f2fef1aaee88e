using RagdollGauntlet.Window.Driver;

namespace RagdollGauntlet.Window.Tests;

[Trait("Category", "Window")]
public class DrawingTests
{
    private static bool Near((int R, int G, int B) c, Func<int, int, int, bool> test) => test(c.R, c.G, c.B);

    private static int Ink(PngImage png, (int X0, int Y0, int X1, int Y1) box, out int rightmost)
    {
        int count = 0;
        rightmost = -1;
        for (int y = box.Y0; y < box.Y1; y++)
        {
            for (int x = box.X0; x < box.X1; x++)
            {
                if (png[x, y].R <= 100) continue;
                count++;
                rightmost = Math.Max(rightmost, x);
            }
        }
        return count;
    }

    [WindowFact]
    public void TestSceneShowsSpritesRopeLabelsFillsAndVignetteWhereTheyBelong()
    {
        using var scratch = new ScratchFolder("drawing");
        var shot = Path.Combine(scratch.Path, "scene.png");
        using var driver = new ChildProcess(Programs.Driver, ["scene", "--frames", "10", "--screenshot", shot]);
        Assert.Equal(0, driver.WaitForExit());
        var png = PngImage.Load(shot);
        Assert.Equal((Layout.Width, Layout.Height), (png.Width, png.Height));

        // Tint, and the image's upper half drawn on top (the world's y points up).
        var red = Layout.RedCentre;
        var upper = png[red.X, red.Y - 25];
        var lower = png[red.X, red.Y - 25 + 50];
        Assert.True(Near(upper, (r, g, b) => r > 150 && g < 50 && b < 50), $"red sprite upper half: {upper}");
        Assert.True(Near(lower, (r, g, b) => r is > 60 and < 150 && g < 40 && b < 40), $"red sprite lower half: {lower}");

        // Rotation: turned 45 degrees, the square reaches 70 pixels out along x but no longer fills its corners.
        var green = Layout.GreenCentre;
        Assert.True(Near(png[green.X + 60, green.Y], (r, g, b) => g > 80 && r < 40 && b < 40), $"green sprite tip: {png[green.X + 60, green.Y]}");
        Assert.True(Near(png[green.X + 45, green.Y - 45], (r, g, b) => b > g), $"green sprite corner: {png[green.X + 45, green.Y - 45]}");
        // Counter-clockwise: the image's upper (light) half now faces up and to the left.
        var turnedUpper = png[green.X - 18, green.Y - 18];
        var turnedLower = png[green.X + 18, green.Y + 18];
        Assert.True(turnedUpper.G > 200 && turnedLower.G is > 60 and < 160, $"turned halves: {turnedUpper} {turnedLower}");

        // Sorting order beats creation order: the blue sprite (order 5, made first) covers the yellow one.
        var overlap = png[Layout.OverlapPoint.X, Layout.OverlapPoint.Y];
        Assert.True(Near(overlap, (r, g, b) => b > 150 && r < 50 && g < 50), $"overlap: {overlap}");
        var yellow = png[Layout.OverlapPoint.X + 50, Layout.OverlapPoint.Y];
        Assert.True(Near(yellow, (r, g, b) => r > 150 && g > 150 && b < 60), $"yellow beside it: {yellow}");

        // A sprite made from PNG bytes: whole image, pivot at its lower left corner.
        var bytesUpper = png[Layout.BytesSpriteUpper.X, Layout.BytesSpriteUpper.Y];
        var bytesLower = png[Layout.BytesSpriteLower.X, Layout.BytesSpriteLower.Y];
        Assert.True(Near(bytesUpper, (r, g, b) => r > 140 && g > 140 && b > 140), $"downloaded sprite upper: {bytesUpper}");
        Assert.True(Near(bytesLower, (r, g, b) => r is > 50 and < 140 && Math.Abs(r - b) < 20), $"downloaded sprite lower: {bytesLower}");
        Assert.True(Near(png[1030, 185], (r, g, b) => b > r + 30), "left of the downloaded sprite is background");

        foreach (var (x, y) in new[] { Layout.RopeMiddle, Layout.RopeEnd })
            Assert.True(Near(png[x, y], (r, g, b) => r > 150 && g is > 50 and < 150 && b < 50), $"rope at {x},{y}: {png[x, y]}");

        // Text in both scripts; Cyrillic drawn as Cyrillic, not as the font's question marks.
        int english = Ink(png, Layout.EnglishLabel, out int englishRight);
        int russian = Ink(png, Layout.RussianLabel, out _);
        int cyrillic = Ink(png, Layout.CyrillicProbe, out _);
        int questions = Ink(png, Layout.QuestionProbe, out _);
        Assert.True(english > 150 && russian > 150, $"ink: english {english}, russian {russian}");
        Assert.True(englishRight < Layout.EnglishLabel.X0 + 300, $"left-aligned text reaches x {englishRight}");
        Assert.True(cyrillic > questions * 1.4, $"ink: Ж {cyrillic}, ? {questions}");

        var half = Layout.HalfFill;
        int midY = (half.Y0 + half.Y1) / 2, quarterWidth = (half.X1 - half.X0) / 4;
        Assert.True(Near(png[half.X0 + quarterWidth, midY], (r, g, b) => r > 120 && b > 120 && g < 50), "filled half");
        Assert.True(Near(png[half.X1 - quarterWidth, midY], (r, g, b) => r < 100), "unfilled half");

        // A quarter of a radial fill, clockwise from the top: the upper right quadrant only.
        var q = Layout.QuarterFill;
        int qx = (q.X0 + q.X1) / 2, qy = (q.Y0 + q.Y1) / 2;
        Assert.True(Near(png[qx + 25, qy - 25], (r, g, b) => g > 150 && b > 150 && r < 50), "radial fill, upper right");
        Assert.True(Near(png[qx - 25, qy - 25], (r, g, b) => g < 150), "radial fill, upper left");
        Assert.True(Near(png[qx + 25, qy + 25], (r, g, b) => g < 150), "radial fill, lower right");

        // The vignette darkens the corners of the plain background.
        static int Luma((int R, int G, int B) c) => c.R + c.G + c.B;
        Assert.True(Luma(png[3, 3]) * 2 < Luma(png[640, 330]), $"corner {png[3, 3]} against centre {png[640, 330]}");
    }
}
