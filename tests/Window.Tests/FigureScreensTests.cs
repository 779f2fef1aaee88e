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

    private static string ArtifactsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RagdollGauntlet.slnx"))) return Path.Combine(dir.FullName, "artifacts", "figure-screens");
        }
        throw new DirectoryNotFoundException("no RagdollGauntlet.slnx above " + AppContext.BaseDirectory);
    }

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

    /// <summary>Runs the game scene for <paramref name="frames"/> frames; <paramref name="play"/> acts on the window meanwhile.</summary>
    private static PngImage Shot(string name, string store, int frames, Action<string>? play = null)
    {
        var shot = Path.Combine(ArtifactsFolder(), name + ".png");
        using var game = new ChildProcess(Programs.Game,
            ["--scene", "2", "--frames", frames.ToString(), "--screenshot", shot, "--store", store, "--fps", "60", "--msaa", "off", "--size", "1280x720"]);
        if (play != null) play(XDo.WindowOf(game.Id));
        Assert.Equal(0, game.WaitForExit(Wait));
        return PngImage.Load(shot);
    }

    private static void Launch(string window, int holdMilliseconds)
    {
        XDo.MoveTo(window, 640, 300);
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1", 60);
        XDo.Hold("keydown", "keyup", "space", holdMilliseconds);
    }

    private static int Differing(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y += 3)
        {
            for (int x = 0; x < a.Width; x += 3)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        }
        return n;
    }

    private static double Brightness(PngImage png, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                var (r, g, b) = png[x, y];
                sum += r + g + b;
                n++;
            }
        }
        return sum / (3.0 * n);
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
            int changed = Differing(poses[i], poses[(i + 1) % 3]);
            Assert.InRange(changed, 40, 8000);
        }

        var flight = Shot("flight", Store(scratch, 1, 0), 100, window => Launch(window, 380));
        Assert.True(Differing(flight, poses[0]) > 4000, "the view did not move with a flying figure");

        var end = Shot("end-of-run", Store(scratch, 1, 0), 960, window => Launch(window, 380));
        Assert.True(Brightness(end, 540, 250, 740, 450) < 70, "no end-of-run panel in the middle");
    }
}
