using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The rides in the game's own window: every player template standing before the launch, a crash with parts
/// flying, and the vehicle list clicked with the mouse. The screenshots are kept under artifacts/ride-screens.
/// </summary>
[Trait("Category", "Window")]
public class RideScreensTests
{
    private const int Templates = 19;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    private static string Store(ScratchFolder scratch, int player)
    {
        var path = Path.Combine(scratch.Path, $"settings-{player}.json");
        var store = new FileSettingsStore(path);
        store.SetInt("curLevel", 0);
        store.SetInt("curPlayer", player);
        store.SetInt("curPose", 0);
        // Every ride bought, so that the list's buttons take clicks.
        for (int n = 1; n <= 18; n++) store.SetInt("veh" + n, 1);
        store.Flush();
        return path;
    }

    private static PngImage Shot(string name, string store, int frames, Action<string>? play = null) =>
        GameShot.Take("ride-screens", name, 2, store, frames, Wait, play);

    private static int Differing(PngImage a, PngImage b, int x0 = 0, int y0 = 0, int x1 = 1280, int y1 = 720) =>
        GameShot.Differing(a, b, 3, x0, y0, x1, y1);

    // Where the figure stands on the start block at the default zoom, right of the vehicle list.
    private const int RideX0 = 300, RideY0 = 150, RideX1 = 800, RideY1 = 450;

    [WindowFact]
    public void EveryRideStandsReadablyBeforeTheLaunchAndACrashThrowsPartsAbout()
    {
        using var scratch = new ScratchFolder("rides");
        var standing = new PngImage[Templates];
        for (int player = 0; player < Templates; player++) standing[player] = Shot($"standing{player:00}", Store(scratch, player), 40);

        // Every ride looks different where it stands from the figure on foot and from the ride before it.
        for (int player = 1; player < Templates; player++)
        {
            Assert.True(Differing(standing[player], standing[0], RideX0, RideY0, RideX1, RideY1) > 150, $"player {player} looks like the figure on foot");
            Assert.True(Differing(standing[player], standing[player - 1], RideX0, RideY0, RideX1, RideY1) > 60, $"player {player} looks like player {player - 1}");
        }

        // The truck launched with Space: some seconds later the camera has followed it into the crash.
        var crash = Shot("crash", Store(scratch, 6), 250, window =>
        {
            XDo.MoveTo(window, 900, 300);
            XDo.Settle();
            XDo.Hold("mousedown", "mouseup", "1", 60);
            XDo.Hold("keydown", "keyup", "space", 400);
        });
        Assert.True(Differing(crash, standing[6]) > 4000, "the view did not follow the truck into its crash");
    }

    [WindowFact]
    public void ClickingARideInTheVehicleListChangesTheRide()
    {
        using var scratch = new ScratchFolder("ride-list");
        var store = Store(scratch, 0);
        var onFoot = Shot("list-before", store, 40);
        // The car is the fifth button: first column, third row of the list below the coins.
        var afterClick = Shot("list-car", store, 90, window =>
        {
            XDo.MoveTo(window, 52, 268);
            XDo.Settle();
            XDo.Hold("mousedown", "mouseup", "1", 80);
        });

        Assert.Equal(4, new FileSettingsStore(store).GetInt("curPlayer"));
        Assert.True(Differing(afterClick, onFoot, RideX0, RideY0, RideX1, RideY1) > 150, "the ride on the screen did not change");
    }
}
