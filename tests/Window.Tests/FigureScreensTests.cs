using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The figure in the game's own window: standing in each of its poses, in flight after a launch with Space,
/// and the end-of-run window once it lies still. The screenshots are kept under artifacts/figure-screens.
/// </summary>
[Trait("Category", "Window")]
public class FigureScreensTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    private static string Store(ScratchFolder scratch, int level, int pose)
    {
        var path = Path.Combine(scratch.Path, $"settings-{level}-{pose}.json");
        var store = new FileSettingsStore(path);
        store.SetInt("curLevel", level);
        store.SetInt("curPlayer", 0);
        store.SetInt("curPose", pose);
        store.Flush();
        return path;
    }

    private static PngImage Shot(string name, string store, int frames, Action<string>? play = null) =>
        GameShot.Take("figure-screens", name, 2, store, frames, Wait, play);

    private static void Launch(string window, int holdMilliseconds)
    {
        XDo.MoveTo(window, 640, 300);
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1", 60);
        XDo.Hold("keydown", "keyup", "space", holdMilliseconds);
    }

    [WindowFact]
    public void TheFigureStandsInEachPoseFliesAfterTheLaunchAndTheRunEndsInTheWindow()
    {
        using var scratch = new ScratchFolder("figure");
        var poses = new PngImage[3];
        for (int pose = 0; pose < 3; pose++) poses[pose] = Shot($"pose{pose}", Store(scratch, 0, pose), 45);

        // The poses differ where the figure stands, and only there: the rest of the screen is the same level.
        for (int i = 0; i < 3; i++)
        {
            int changed = poses[i].Differing(poses[(i + 1) % 3]);
            Assert.InRange(changed, 40, 8000);
        }

        var flight = Shot("flight", Store(scratch, 1, 0), 100, window => Launch(window, 380));
        Assert.True(flight.Differing(poses[0]) > 4000, "the view did not move with a flying figure");

        var end = Shot("end-of-run", Store(scratch, 1, 0), 960, window => Launch(window, 380));
        Assert.True(end.Brightness(540, 250, 740, 450) < 70, "no end-of-run panel in the middle");
    }

    // The power bar's column (right of the level, beside the jump button) in a 1280 x 720 window: it fills upward
    // from y 680 with a colour from green to red, over a dark grey well.
    private const int BarColumn = 988, BarBottom = 679, BarTop = 555;

    private static int BarFill(PngImage png)
    {
        int rows = 0;
        for (int y = BarBottom; y >= BarTop; y--)
        {
            var (r, g, b) = png[BarColumn, y];
            if (Math.Max(r, g) - b > 70) rows++;
        }
        return rows;
    }

    [WindowFact]
    public void ThePowerBarSwingsWhileSpaceIsHeld()
    {
        using var scratch = new ScratchFolder("powerbar");
        var pictures = Path.Combine(scratch.Path, "pictures");
        Directory.CreateDirectory(pictures);
        using var game = new ChildProcess(Programs.Game,
            ["--scene", "2", "--frames", "420", "--store", Store(scratch, 0, 0), "--fps", "60", "--msaa", "off", "--size", "1280x720"],
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        var window = XDo.WindowOf(game.Id);
        XDo.MoveTo(window, 640, 300);
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1", 60);

        // F12 three times while Space is held: the charge follows a cosine of game time, so three moments a few
        // tenths of a second apart never all show the same fill.
        XDo.Run("keydown", "space");
        for (int i = 0; i < 3; i++)
        {
            Thread.Sleep(230);
            XDo.Run("key", "F12");
        }
        Thread.Sleep(300);
        XDo.Run("keyup", "space");
        Assert.Equal(0, game.WaitForExit(Wait));

        var shots = Directory.GetFiles(pictures, "*.png").Order().ToArray();
        Assert.Equal(3, shots.Length);
        var fills = shots.Select(path => BarFill(PngImage.Load(path))).ToArray();
        Directory.CreateDirectory(Artifacts.Folder("figure-screens"));
        for (int i = 0; i < shots.Length; i++) File.Copy(shots[i], Path.Combine(Artifacts.Folder("figure-screens"), $"powerbar{i}.png"), overwrite: true);
        Assert.True(fills.Max() - fills.Min() >= 10, $"the power bar did not swing: fills {string.Join(", ", fills)} rows");
        Assert.True(fills.Max() > 0, "the power bar never filled");
    }
}
