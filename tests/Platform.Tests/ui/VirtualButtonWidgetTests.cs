/*
 * Checks that VirtualButtonWidget turns pointer presses into named buttons on the engine's input,
 * and which key hint it shows. Widget places one 100 x 100 widget centred at (300, 300), and the
 * tests press there and read ui.Engine.Input after a frame. The down and up states are tied to
 * single frames, so the ui.Frame calls between steps matter.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public class VirtualButtonWidgetTests
{
    private static VirtualButtonWidget Widget(UiScene ui, string button)
    {
        var rect = ui.Rect(button, Vector2.Zero, new Vector2(300, 300), new Vector2(100, 100));
        rect.GameObject.AddComponent<UiImage>();
        var widget = rect.GameObject.AddComponent<VirtualButtonWidget>();
        widget.ButtonName = button;
        return widget;
    }

    [Fact]
    public void PointerHoldsTheVirtualButtonFromTheFrameItGoesDown()
    {
        var ui = new UiScene();
        Widget(ui, "Jump");
        var input = ui.Engine.Input;
        var at = ui.Pixel(300, 300);

        ui.Pointer.Down(at);
        ui.Frame();
        Assert.True(input.GetButtonDown("Jump"));
        ui.Pointer.Move(ui.Pixel(600, 600));   // sliding off keeps it held until the pointer comes up
        ui.Frame();
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));
        ui.Pointer.Up(ui.Pixel(600, 600));
        ui.Frame();
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void KeyAndPointerHoldTheButtonTogether()
    {
        var ui = new UiScene();
        Widget(ui, "Jump");
        var input = ui.Engine.Input;
        // Presses carry a source name, so the key and the pointer hold the same button separately.
        // It goes up only when the last holder lets go, which is why it still reads as held after
        // the pointer's release.
        input.Press("Jump", "key:Space");
        ui.Pointer.Down(ui.Pixel(300, 300));
        ui.Frame();
        ui.Pointer.Up(ui.Pixel(300, 300));
        ui.Frame();
        Assert.True(input.GetButton("Jump"));
        input.Release("Jump", "key:Space");
        ui.Frame();
        Assert.True(input.GetButtonUp("Jump"));
    }

    [Fact]
    public void NonInteractableWidgetPressesNothingAndFocusLossReleases()
    {
        var ui = new UiScene();
        var dismount = Widget(ui, "Dismount");
        dismount.Interactable = false;
        ui.Pointer.Down(ui.Pixel(300, 300));
        ui.Frame();
        Assert.False(ui.Engine.Input.GetButton("Dismount"));
        ui.Pointer.Up(ui.Pixel(300, 300));

        // The press made while the widget was locked has ended by now, so this part needs a new
        // Down to hold the button.
        dismount.Interactable = true;
        ui.Pointer.Down(ui.Pixel(300, 300));
        ui.Frame();
        Assert.True(ui.Engine.Input.GetButton("Dismount"));
        // Ends the press without an Up call; the button must still report its release in the next
        // frame, or it would stay stuck down.
        ui.Pointer.CancelAll();
        ui.Frame();
        Assert.True(ui.Engine.Input.GetButtonUp("Dismount"));
    }

    [Fact]
    public void KeyHintComesFromTheBindings()
    {
        var ui = new UiScene();
        var jump = Widget(ui, "Jump");
        Assert.Null(jump.KeyHintText);
        // Bound after the widget was made, so the hint must be looked up when read. An explicit
        // KeyHint then overrides the binding, and ShowKeyHint set to false suppresses both.
        KeyBindings.Of(ui.Engine).Bind("Jump", "Space");
        Assert.Equal("Space", jump.KeyHintText);
        jump.KeyHint = "Tap";
        Assert.Equal("Tap", jump.KeyHintText);
        jump.ShowKeyHint = false;
        Assert.Null(jump.KeyHintText);
    }
}
