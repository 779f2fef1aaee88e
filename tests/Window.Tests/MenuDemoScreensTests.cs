namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The main menu in the game's own window over its attract demo: the demo car on its way, then further on, with
/// the menu's controls unmoved on top. The screenshots are kept under artifacts/menu-demo.
/// </summary>
[Trait("Category", "Window")]
public class MenuDemoScreensTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    // A fixed frame time (no keys played) makes the demo the same however fast the virtual display draws.
    private static PngImage Shot(string name, string store, int frames) =>
        GameShot.Take("menu-demo", name, 1, store, frames, Wait);

    [WindowFact]
    public void TheMenuShowsOverTheDemoInMotion()
    {
        using var scratch = new ScratchFolder("menu-demo");
        var store = Path.Combine(scratch.Path, "settings.json");

        var early = Shot("menu-demo-1s", store, 60);
        var later = Shot("menu-demo-2s", store, 120);

        Assert.Equal((1280, 720), (later.Width, later.Height));
        // The world behind the menu has moved: the car drove on, the camera followed it.
        Assert.True(early.Differing(later) > 3000, $"only {early.Differing(later)} sampled pixels changed: the demo stands still");
        // The controls stay where they are: the coin box in the top left corner and the level panel in the middle.
        Assert.True(early.Differing(later, 40, 40, 380, 100) < 50, "the coin box moved");
        Assert.True(early.Differing(later, 300, 260, 980, 480) < 300, "the level panel moved");
        // Neither frame is faded to black.
        Assert.InRange(later.Brightness(0, 0, 1280, 720), 60, 255);
    }
}
