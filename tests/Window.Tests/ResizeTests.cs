/*
 * Starts the driver, resizes its window from outside through XDo, and checks in a picture from
 * before and one from after that a green widget sits where ExpectedCorner puts it. The driver's
 * SHOT lines order the steps: the resize waits for SHOT_A, and the pictures, whose paths those
 * lines carry, are loaded only after SHOT_B and a clean exit.
 */
using RagdollGauntlet.Window.Driver;

namespace RagdollGauntlet.Window.Tests;

[Trait("Category", "Window")]
public class ResizeTests
{
    /// <summary>Where the corner widget must be on a window of the given size, in pixels (x0, y0, x1, y1).</summary>
    private static (double, double, double, double) ExpectedCorner(int width, int height)
    {
        double scale = height / 720.0;          // the canvas fits the height
        double canvasWidth = width / scale;
        // The widget is placed from the canvas's right edge and then scaled back to pixels: a
        // window 1080 high has scale 1.5, so an inset of 10 units would become 15 pixels.
        return ((canvasWidth - Layout.CornerInset - Layout.CornerWidth) * scale, Layout.CornerInset * scale,
                (canvasWidth - Layout.CornerInset) * scale, (Layout.CornerInset + Layout.CornerHeight) * scale);
    }

    private static bool IsGreen((int R, int G, int B) c) => c.G > 200 && c.R < 60 && c.B < 60;

    private static void AssertCornerAt(PngImage png)
    {
        var (x0, y0, x1, y1) = ExpectedCorner(png.Width, png.Height);
        int cx = (int)((x0 + x1) / 2), cy = (int)((y0 + y1) / 2);
        Assert.True(IsGreen(png[cx, cy]), $"{png.Width}x{png.Height}: no widget at its centre {cx},{cy}");
        // The probes sit 3 pixels inside two opposite corners and, below, 6 pixels outside the
        // edges, so a pixel of rounding passes while a larger shift fails.
        Assert.True(IsGreen(png[(int)x0 + 3, (int)y0 + 3]) && IsGreen(png[(int)x1 - 3, (int)y1 - 3]), $"{png.Width}x{png.Height}: corners");
        Assert.False(IsGreen(png[(int)x0 - 6, cy]), $"{png.Width}x{png.Height}: widget reaches past its left edge");
        Assert.False(IsGreen(png[cx, (int)y1 + 6]), $"{png.Width}x{png.Height}: widget reaches past its lower edge");
        Assert.False(IsGreen(png[(int)x1 + 6, cy]), $"{png.Width}x{png.Height}: widget reaches past its right edge");
    }

    [WindowFact]
    public void AnchoredWidgetKeepsItsScaledPlaceWhenTheWindowIsResized()
    {
        using var scratch = new ScratchFolder("resize");
        var dir = scratch.Path;
        using var driver = new ChildProcess(Programs.Driver, ["resize", "--fps", "60"], new Dictionary<string, string> { ["RESIZE_OUT"] = dir });
        var first = driver.WaitForLine("SHOT_A").Split(' ');
        var window = XDo.WindowOf(driver.Id);
        XDo.Run("windowsize", window, Layout.ResizedWidth.ToString(), Layout.ResizedHeight.ToString());
        var second = driver.WaitForLine("SHOT_B").Split(' ');
        Assert.Equal(0, driver.WaitForExit());

        Assert.Equal("True", first[1]);
        Assert.Equal("True", second[1]);
        var before = PngImage.Load(first[2]);
        var after = PngImage.Load(second[2]);
        // The sizes are checked first because ExpectedCorner works from each picture's own size: a
        // window that never resized would otherwise pass.
        Assert.Equal((Layout.Width, Layout.Height), (before.Width, before.Height));
        Assert.Equal((Layout.ResizedWidth, Layout.ResizedHeight), (after.Width, after.Height));
        AssertCornerAt(before);
        AssertCornerAt(after);
    }
}
