/*
 * Drives the pointer over buttons, images and labels and checks who receives the events.
 * UiScene.Button wires each button to append its name and event to _log, so an exact comparison of
 * the list proves the order and also that nothing else fired. Positions are given in canvas units
 * and turned into window pixels by ui.Pixel. Pointer calls take effect when a frame runs; ui.Click
 * does down, up and one frame, while tests that look at a state in between call the steps
 * themselves.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public class UiPointerTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void DownUpAndClickGoToTheTopmostButtonOnly()
    {
        var ui = new UiScene();
        ui.Button("below", new Vector2(200, 200), new Vector2(200, 200), _log);
        ui.Button("above", new Vector2(250, 200), new Vector2(200, 200), _log);   // later sibling draws on top

        // "below" spans 100 to 300 across and "above" 150 to 350, so 260 hits both and 120 only
        // the first.
        ui.Click(ui.Pixel(260, 200));   // where both overlap
        ui.Click(ui.Pixel(120, 200));   // only the lower one
        Assert.Equal(new[] { "above:down", "above:up", "above:click", "below:down", "below:up", "below:click" }, _log);
    }

    [Fact]
    public void HigherSortingCanvasWinsOverHierarchyOrder()
    {
        var ui = new UiScene();
        var overlay = new GameObject(ui.Engine, "Overlay");
        // The scene's own canvas keeps its default order, so this one ranks higher and its button
        // wins although "back" is created last.
        overlay.AddComponent<Canvas>().SortingOrder = 1;
        ui.Button("front", new Vector2(300, 300), new Vector2(100, 100), _log, overlay.Transform);
        ui.Button("back", new Vector2(300, 300), new Vector2(100, 100), _log);   // made later, on the lower canvas

        ui.Click(ui.Pixel(300, 300));
        Assert.Equal(new[] { "front:down", "front:up", "front:click" }, _log);
    }

    [Fact]
    public void NonInteractableButtonGetsPointerEventsButNoClick()
    {
        var ui = new UiScene();
        var button = ui.Button("locked", new Vector2(300, 300), new Vector2(100, 100), _log);
        button.Interactable = false;
        ui.Click(ui.Pixel(300, 300));
        Assert.Equal(new[] { "locked:down", "locked:up" }, _log);
        Assert.Equal(button.DisabledTint, button.StateTint);
    }

    [Fact]
    public void ReleasingAwayFromTheButtonEndsThePressWithoutAClick()
    {
        var ui = new UiScene();
        var button = ui.Button("b", new Vector2(300, 300), new Vector2(100, 100), _log);
        ui.Pointer.Down(ui.Pixel(300, 300));
        // A frame between down and up is needed to observe the pressed state; ui.Click would pass
        // over it.
        ui.Frame();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, button.StateTint);
        // Far outside the button's box, which spans 250 to 350. The button that took the press
        // still gets the up event, but no click.
        ui.Pointer.Up(ui.Pixel(600, 600));
        ui.Frame();
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "b:down", "b:up" }, _log);
    }

    [Fact]
    public void ImagesBlockThePointerAndLabelsLetItThrough()
    {
        var ui = new UiScene();
        ui.Button("b", new Vector2(300, 300), new Vector2(200, 200), _log);
        var label = ui.Rect("caption", Vector2.Zero, new Vector2(250, 300), new Vector2(100, 100));
        label.GameObject.AddComponent<Label>().Text = "over the button";
        // The button spans 200 to 400 across; the label covers its left half and this image its
        // right half, so each click below tests one of them.
        var cover = ui.Rect("cover", Vector2.Zero, new Vector2(350, 300), new Vector2(100, 100));
        cover.GameObject.AddComponent<UiImage>();

        ui.Click(ui.Pixel(250, 300));   // under the label: reaches the button
        ui.Click(ui.Pixel(350, 300));   // under the plain image: stopped there
        Assert.Equal(new[] { "b:down", "b:up", "b:click" }, _log);
        // The pointer still rests on the image after the last click, so a plain image counts as
        // interface even without a button's events.
        Assert.True(ui.Pointer.IsOverInterface);
    }

    [Fact]
    public void HiddenPanelsAndDisabledButtonsAreNotHit()
    {
        var ui = new UiScene();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(300, 300), new Vector2(400, 400));
        // Anchored to the panel's bottom left, which lies at (100, 100), so the button's centre is
        // at (300, 300) on the canvas.
        ui.Button("inPanel", new Vector2(200, 200), new Vector2(100, 100), _log, panel.Transform);
        var off = ui.Button("off", new Vector2(900, 300), new Vector2(100, 100), _log);
        off.Enabled = false;
        panel.GameObject.SetActive(false);

        ui.Click(ui.Pixel(300, 300));
        ui.Click(ui.Pixel(900, 300));
        Assert.Empty(_log);

        // The same click now succeeds, which shows that the earlier miss came from the hidden
        // panel and not from a wrong position.
        panel.GameObject.SetActive(true);
        ui.Click(ui.Pixel(300, 300));
        Assert.Equal(new[] { "inPanel:down", "inPanel:up", "inPanel:click" }, _log);
    }

    [Fact]
    public void PrimaryPointerStateReadsForOneFrameAndHoverFollowsMoves()
    {
        var ui = new UiScene();
        var button = ui.Button("b", new Vector2(300, 300), new Vector2(100, 100), _log);
        var at = ui.Pixel(300, 300);
        ui.Pointer.Move(at);
        ui.Pointer.Down(at);
        ui.Frame();
        Assert.True(ui.Pointer.WentDownThisFrame);
        Assert.True(ui.Pointer.IsDown);
        Assert.Equal(at, ui.Pointer.Position);
        Assert.Same(button, ui.Pointer.HoveredButton);
        // No new input arrives before this frame, so the went-down flag must lapse by itself.
        ui.Frame();
        Assert.False(ui.Pointer.WentDownThisFrame);

        ui.Pointer.Up(at);
        // The release and the move fall in one frame; the new position is over empty canvas, so
        // hover and the over-interface flag both clear.
        ui.Pointer.Move(ui.Pixel(900, 600));
        ui.Frame();
        Assert.True(ui.Pointer.WentUpThisFrame);
        Assert.False(button.IsHovered);
        Assert.False(ui.Pointer.IsOverInterface);
    }
}
