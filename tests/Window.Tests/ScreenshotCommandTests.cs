/*
 * Runs the game for 30 frames and checks that the screenshot it leaves has the requested size and
 * is not blank.
 */
namespace RagdollGauntlet.Window.Tests;

[Trait("Category", "Window")]
public class ScreenshotCommandTests
{
    [WindowFact]
    public void GameWritesTheLastFrameOfAFramesRunAtTheWindowSize()
    {
        using var scratch = new ScratchFolder("command");
        // The test does not create the sub folder, so the game has to make it before it can write
        // the picture.
        var shot = Path.Combine(scratch.Path, "sub", "shot.png");
        using var game = new ChildProcess(Programs.Game, ["--frames", "30", "--screenshot", shot, "--size", "800x600"]);
        Assert.Equal(0, game.WaitForExit());

        var png = PngImage.Load(shot);
        Assert.Equal((800, 600), (png.Width, png.Height));
        var colours = new HashSet<(int, int, int)>();
        for (int y = 0; y < png.Height; y += 7)
        {
            for (int x = 0; x < png.Width; x += 7) colours.Add(png[x, y]);
        }
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the frame looks blank");
    }
}
