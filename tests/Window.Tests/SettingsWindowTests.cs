using System.Globalization;
using System.Text.Json;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The settings screen in the game's own window, clicked with the real pointer: a new resolution resizes the
/// window and borderless fullscreen fills the monitor; the game then starts again the same.
/// </summary>
[Trait("Category", "Window")]
public class SettingsWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    // The interface is laid out on a canvas 720 units high, scaled to the window's height; across, a point sits
    // at its anchor (0 the left edge, 0.5 the middle, 1 the right edge) plus an offset in canvas units.
    private static void ClickCanvas(string window, float anchorX, float offsetX, float y)
    {
        var (width, height) = Geometry(window);
        float scale = height / 720f;
        XDo.MoveTo(window, (int)(anchorX * width + offsetX * scale), (int)(y * scale));
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1", 80);
        Thread.Sleep(400);
    }

    private static (int Width, int Height) Geometry(string window)
    {
        var output = XDo.Run("getwindowgeometry", "--shell", window);
        int Read(string name) => int.Parse(output.Split('\n').First(l => l.StartsWith(name + "=")).Split('=')[1], CultureInfo.InvariantCulture);
        return (Read("WIDTH"), Read("HEIGHT"));
    }

    [WindowFact]
    public void ResolutionAndFullscreenChosenOnTheScreenApplyAtOnceAndComeBackAtTheNextStart()
    {
        using var scratch = new ScratchFolder("settings");
        var store = Path.Combine(scratch.Path, "settings.json");
        var report = Path.Combine(scratch.Path, "first.json");
        using (var game = new ChildProcess(Programs.Game, ["--scene", "1", "--store", store, "--fps", "60", "--msaa", "off", "--size", "1280x720", "--report", report, "--no-pause-on-focus-loss"]))
        {
            var window = XDo.WindowOf(game.Id);
            Thread.Sleep(1500);
            ClickCanvas(window, 0, 153, 515);   // Settings, bottom left of the main menu
            ClickCanvas(window, 0.5f, 392, 198);  // Resolution: next (1280x720 becomes 1280x800)
            Thread.Sleep(500);
            Assert.Equal((1280, 800), Geometry(window));
            // Window: previous, from windowed round to borderless fullscreen. (Exclusive fullscreen asks the
            // monitor for the window's mode, which a virtual display cannot switch to.)
            ClickCanvas(window, 0.5f, 52, 146);
            Thread.Sleep(800);
            Assert.Equal((1920, 1080), Geometry(window));
            XDo.Hold("keydown", "keyup", "Escape", 80);
            Thread.Sleep(400);
            ClickCanvas(window, 1, -84, 720 - 84);  // Exit, bottom right
            Assert.Equal(0, game.WaitForExit(Wait));
        }
        using (var first = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal("Borderless", first.RootElement.GetProperty("windowMode").GetString());

        var again = Path.Combine(scratch.Path, "again.json");
        var shot = Path.Combine(scratch.Path, "again.png");
        using (var game = new ChildProcess(Programs.Game, ["--scene", "1", "--store", store, "--frames", "20", "--msaa", "off", "--report", again, "--screenshot", shot]))
            Assert.Equal(0, game.WaitForExit(Wait));
        using var next = JsonDocument.Parse(File.ReadAllText(again));
        Assert.Equal(("Borderless", "1280x800"), (next.RootElement.GetProperty("windowMode").GetString(), next.RootElement.GetProperty("windowSize").GetString()));
        var png = PngImage.Load(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
    }
}
