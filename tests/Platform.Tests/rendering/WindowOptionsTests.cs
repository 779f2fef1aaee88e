/*
 * Checks the command line parser: its defaults, the options it knows, and its refusal of malformed
 * values. Parse takes the known options out and hands back the rest in Remaining.
 */
namespace RagdollGauntlet.Platform.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void DefaultsOpenAVsyncedWindowOnSceneZero()
    {
        var o = WindowOptions.Parse([]);
        Assert.Equal((0, 1280, 720, true, null), (o.StartScene, o.Width, o.Height, o.VSync, o.Frames));
        Assert.True(o.PauseOnFocusLoss && o.MuteOnFocusLoss);
        Assert.False(o.Headless);
    }

    [Fact]
    public void KnownOptionsAreReadAndTheRestIsLeftInOrder()
    {
        // Both forms of giving a value appear, as a separate argument and after an equals sign.
        // The unknown --level keeps its "3", because the parser passes on what it does not know
        // piece by piece and in order.
        var o = WindowOptions.Parse(["--level", "3", "--frames", "120", "--screenshot=out/shot.png", "--size", "800x600",
            "--vsync", "off", "--scene", "2", "--dt", "0.02", "--report", "--no-pause-on-focus-loss", "--fps=30", "--msaa", "off"]);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.False(o.VSync);
        Assert.Equal(2, o.StartScene);
        Assert.Equal(0.02f, o.FixedFrameTime);
        Assert.Equal(30, o.TargetFps);
        Assert.False(o.PauseOnFocusLoss);
        Assert.False(o.Msaa);
        Assert.Equal(new[] { "--level", "3", "--report" }, o.Remaining);
    }

    /// <summary>
    /// A null value stands for an option that ends the command line. The -1 after --dt must be read
    /// as its value and judged, not taken for another option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames: expected a whole number of at least 1")]
    [InlineData("--size", "800", "--size: expected WIDTHxHEIGHT")]
    [InlineData("--vsync", "maybe", "--vsync: expected on or off")]
    [InlineData("--dt", "-1", "--dt: expected seconds")]
    [InlineData("--scene", null, "--scene: a value is missing")]
    public void MalformedValuesAreRefusedWithTheOptionsName(string option, string? value, string message)
    {
        string[] args = value == null ? [option] : [option, value];
        var e = Assert.Throws<ArgumentException>(() => WindowOptions.Parse(args));
        // Only the start is compared, since an ArgumentException may append a parameter name to
        // its message.
        Assert.StartsWith(message, e.Message);
    }
}
