namespace RagdollGauntlet.Window.Tests;

/// <summary>Screenshots of the game itself: a scene run for a number of frames in a 1280 x 720 window.</summary>
public static class GameShot
{
    /// <summary>
    /// Runs scene <paramref name="scene"/> for <paramref name="frames"/> frames with the given store and keeps the
    /// last frame as <paramref name="name"/>.png in the artifact folder; <paramref name="play"/> acts on the window
    /// meanwhile (with real keys the window keeps its own clock, see <see cref="ScreenClock"/>).
    /// </summary>
    public static PngImage Take(string artifactFolder, string name, int scene, string store, int frames, TimeSpan wait,
        Action<string>? play = null)
    {
        var shot = Path.Combine(Artifacts.Folder(artifactFolder), name + ".png");
        using var game = new ChildProcess(Programs.Game,
            ["--scene", scene.ToString(), "--frames", frames.ToString(), "--screenshot", shot, "--store", store, "--fps", "60",
                "--msaa", "off", "--size", "1280x720", .. ScreenClock.For(play != null)]);
        if (play != null) play(XDo.WindowOf(game.Id));
        Assert.Equal(0, game.WaitForExit(wait));
        return PngImage.Load(shot);
    }

    /// <summary>
    /// How many pixels differ clearly (channels summed, by more than 60) between two shots, on a grid of every
    /// <paramref name="step"/>-th pixel, within a box (the whole picture unless given).
    /// </summary>
    public static int Differing(PngImage a, PngImage b, int step, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, a.Height); y += step)
        {
            for (int x = x0; x < Math.Min(x1, a.Width); x += step)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        }
        return n;
    }
}
