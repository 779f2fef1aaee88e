using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>
/// The desktop mouse feed, fed as the window would feed it each frame: the button's state and the raw presses
/// and releases heard since the last frame.
/// </summary>
public class MouseFeedTests
{
    private readonly List<string> _log = new();

    private (UiScene Ui, MouseFeed Feed, Vector2 Over) Scene()
    {
        var ui = new UiScene();
        ui.Button("ok", new Vector2(300, 300), new Vector2(200, 100), _log);
        ui.Frame();
        return (ui, new MouseFeed(), ui.Pixel(300, 300));
    }

    private static void Frame(UiScene ui, MouseFeed feed, Vector2 at, bool down, params bool[] raw)
    {
        feed.Report(ui.Pointer, at, down, raw);
        ui.Frame();
    }

    [Fact]
    public void AClickBetweenTwoFramesClicks()
    {
        var (ui, feed, over) = Scene();
        Frame(ui, feed, over, down: false, true, false);
        Assert.Equal(["ok:down", "ok:up", "ok:click"], _log);
    }

    [Fact]
    public void AClickWhoseReleaseIsHeardAFrameLaterStillClicks()
    {
        var (ui, feed, over) = Scene();
        Frame(ui, feed, over, down: false, true);
        Assert.Empty(_log);
        Frame(ui, feed, over, down: false, false);
        Assert.Equal(["ok:down", "ok:up", "ok:click"], _log);
    }

    [Theory]
    [InlineData(false)]   // no raw events at all (no X server)
    [InlineData(true)]    // raw events that agree with the state
    public void AHeldClickFollowsTheWindowsState(bool withRaw)
    {
        var (ui, feed, over) = Scene();
        Frame(ui, feed, over, down: true, withRaw ? [true] : []);
        Frame(ui, feed, over, down: true);
        Assert.Equal(["ok:down"], _log);
        Frame(ui, feed, over, down: false, withRaw ? [false] : []);
        Assert.Equal(["ok:down", "ok:up", "ok:click"], _log);
    }

    [Fact]
    public void RawEventsThatDoNotFitTheStateAreDropped()
    {
        var (ui, feed, over) = Scene();
        // A release heard from elsewhere, then nothing that completes it.
        Frame(ui, feed, over, down: false, false);
        Frame(ui, feed, over, down: false);
        Frame(ui, feed, over, down: false);
        Assert.Empty(_log);
        // A later click is not spoilt by it.
        Frame(ui, feed, over, down: false, true, false);
        Assert.Equal(["ok:down", "ok:up", "ok:click"], _log);
    }
}
