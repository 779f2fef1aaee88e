/*
 * Checks the boxes the interface layout computes from anchors, pivots, offsets and scale, and
 * which objects it lists at all. Each test builds its own headless UiScene, places rectangles with
 * ui.Rect and compares their CanvasBox with figures worked out by hand. Canvas coordinates run
 * upward from the bottom left, while window pixels run downward from the top.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public class UiLayoutTests
{
    [Theory]
    // Canvas 1280 x 720 (scale 1), 1920 x 1080 (scale 1.5: still 1280 x 720 units), 960 x 600 (scale 0.833: 1152 x 720 units).
    [InlineData(1280, 720, 1280f)]
    [InlineData(1920, 1080, 1280f)]
    [InlineData(960, 600, 1152f)]
    public void AnchoredRectanglesFollowTheCanvasOfAnyWindow(int width, int height, float canvasWidth)
    {
        var ui = new UiScene(width, height);
        // Anchor and pivot are both the top right corner, so on a 1280-wide canvas that corner
        // lies at (1260, 700) and the box starts at (1060, 600).
        var corner = ui.Rect("corner", Vector2.One, new Vector2(-20, -20), new Vector2(200, 100), pivot: Vector2.One);
        var centred = ui.Rect("centred", new Vector2(0.5f, 0.5f), new Vector2(10, -30), new Vector2(300, 120));
        var bar = ui.Rect("bar", default, default, default);
        bar.AnchorMin = new Vector2(0, 0);
        // With the anchors apart horizontally, SizeDelta.X is added to the span between them: 1280
        // - 40 gives a width of 1240.
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(-40, 80);   // 20 in from each side, 80 high
        bar.AnchoredPosition = new Vector2(0, 10);

        UiScene.AssertBox(new UiBox(canvasWidth - 220, 600, 200, 100), corner.CanvasBox);
        UiScene.AssertBox(new UiBox(canvasWidth / 2 + 10 - 150, 360 - 30 - 60, 300, 120), centred.CanvasBox);
        UiScene.AssertBox(new UiBox(20, 10, canvasWidth - 40, 80), bar.CanvasBox);

        // The canvas scale maps canvas units to the window's pixels (y down there).
        var topLeftPixel = ui.Pixel(corner.CanvasBox.X, corner.CanvasBox.Max.Y);
        float scale = height / 720f;
        // At 1920 x 1080 the scale is 1.5, so the corner's top left lands on pixel (1590, 30).
        Assert.Equal(width - 220 * scale, topLeftPixel.X, 0.01f);
        Assert.Equal(20 * scale, topLeftPixel.Y, 0.01f);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndScaleAboutItsPivot()
    {
        var ui = new UiScene();
        var panel = ui.Rect("panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = ui.Rect("child", new Vector2(0, 1), new Vector2(10, -10), new Vector2(100, 50), panel.Transform, pivot: new Vector2(0, 1));
        // The panel spans 440 to 840 across and 260 to 460 up, and the child hangs 10 units in
        // from its top left.
        UiScene.AssertBox(new UiBox(440 + 10, 460 - 10 - 50, 100, 50), child.CanvasBox);

        // Scaling the panel shrinks it and everything in it toward the panel's pivot (its centre here).
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        UiScene.AssertBox(new UiBox(540, 310, 200, 100), panel.CanvasBox);
        // Distances from the panel's pivot at (640, 360) halve: the child's left edge goes from
        // 190 to 95 away and its top from 90 to 45, giving a box at (545, 380).
        UiScene.AssertBox(new UiBox(640 - 95, 360 + 50 - 5 - 25, 50, 25), child.CanvasBox);
    }

    /// <summary>
    /// The width ratio is 2560 / 1280 = 2 and the height ratio 720 / 720 = 1. Halfway in log space
    /// is the square root of 2, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2560, 720, 2f)]      // fit the width
    [InlineData(1f, 2560, 720, 1f)]      // fit the height
    [InlineData(0.5f, 2560, 720, 1.4142135f)] // halfway, in log space
    public void MatchFactorBlendsWidthAndHeightScaling(float match, int width, int height, float expected)
    {
        var ui = new UiScene(width, height);
        var canvas = ui.Canvas.GetComponent<Canvas>()!;
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.Scale, 4);
    }

    [Fact]
    public void InactiveObjectsAndTheirChildrenAreLeftOut()
    {
        var ui = new UiScene();
        var panel = ui.Rect("panel", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        ui.Rect("inner", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), panel.Transform);
        // A delegate, so each call lays the scene out afresh and sees the changed active state.
        var names = () => UiSystem.Of(ui.Engine).LayOut().Select(n => n.Object.Name).ToArray();
        Assert.Equal(new[] { "Canvas", "panel", "inner" }, names());
        panel.GameObject.SetActive(false);
        Assert.Equal(new[] { "Canvas" }, names());
    }
}
