using System.Globalization;
using RagdollGauntlet.Window.Driver;

namespace RagdollGauntlet.Window.Tests;

[Trait("Category", "Window")]
public class InteractionTests
{
    private static int HeldFrames(string line) => int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);

    [WindowFact]
    public void RealPointerAndKeysReachButtonsVirtualButtonsFocusAndTheScreenshotKey()
    {
        using var scratch = new ScratchFolder("pictures");
        var pictures = scratch.Path;
        using var driver = new ChildProcess(Programs.Driver, ["interact", "--fps", "60"],
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        driver.WaitForLine("READY");
        var window = XDo.WindowOf(driver.Id);

        XDo.MoveTo(window, Layout.ClickButton.X, Layout.ClickButton.Y);
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1");
        driver.WaitForLine("BUTTON_DOWN");
        driver.WaitForLine("BUTTON_UP");
        driver.WaitForLine("CLICK");

        // xdotool's click holds the button for a few milliseconds, inside one frame: each one still clicks.
        for (int i = 0; i < 4; i++)
        {
            XDo.Run("click", "1");
            driver.WaitForLine("CLICK", TimeSpan.FromSeconds(3));
        }

        // The on-screen control holds its virtual button as long as the pointer holds it.
        XDo.MoveTo(window, Layout.DismountButton.X, Layout.DismountButton.Y);
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1", 300);
        driver.WaitForLine("DISMOUNT_DOWN");
        Assert.InRange(HeldFrames(driver.WaitForLine("DISMOUNT_UP")), 3, 1000);

        XDo.Hold("keydown", "keyup", "space", 300);
        driver.WaitForLine("JUMP_DOWN");
        Assert.InRange(HeldFrames(driver.WaitForLine("JUMP_UP")), 3, 1000);

        // Losing the focus lets go of a held key and stops game time; frames still run.
        XDo.Run("keydown", "space");
        driver.WaitForLine("JUMP_DOWN");
        XDo.Run("windowfocus", XDo.RootWindow());
        driver.WaitForLine("FOCUS_LOST");
        driver.WaitForLine("JUMP_UP");
        XDo.Run("keyup", "space");
        Thread.Sleep(500);
        XDo.Run("windowfocus", window);
        var back = driver.WaitForLine("FOCUS_BACK").Split(' ');
        Assert.Equal("0.000", back[1]);
        Assert.InRange(int.Parse(back[2], CultureInfo.InvariantCulture), 5, 10_000);

        // Escape goes to the game, the window stays open and still takes F12.
        XDo.Run("key", "Escape");
        driver.WaitForLine("CANCEL_UP");
        XDo.Run("key", "F12");
        var saved = driver.WaitForLine("SCREENSHOT").Split(' ');
        Assert.Equal("True", saved[1]);
        Assert.Equal(Path.Combine(pictures, "RagdollGauntlet-0001.png"), saved[2]);
        var png = PngImage.Load(saved[2]);
        Assert.Equal((Layout.Width, Layout.Height), (png.Width, png.Height));

        Assert.Equal(0, driver.WaitForExit());
    }
}
