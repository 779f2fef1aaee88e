/*
 * Runs the game's driver program once as a child process in its levels mode, then judges the PNG
 * files it leaves behind. The 17 overviews are checked for brightness and compared pair by pair,
 * and the blast picture is searched for fire-coloured pixels around the position printed on the
 * BLAST line. No picture is loaded until the process has exited with code 0.
 */
using System.Globalization;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// Every level in the game's window, seen from its overview, and a crate going off; the screenshots are kept
/// under artifacts/level-screens.
/// </summary>
[Trait("Category", "Window")]
public class LevelScreensTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(150);

    private static int Differing(PngImage a, PngImage b) => GameShot.Differing(a, b, 4);

    /// <summary>
    /// The floor on green rejects plain red, and the ceiling on blue rejects white and pale grey.
    /// </summary>
    private static bool IsFire((int R, int G, int B) c) => c.R > 220 && c.G > 120 && c.B < 170;

    [WindowFact]
    public void EveryLevelOverviewIsDrawnAndDiffersFromTheOthersAndABlastFlashes()
    {
        var shots = Artifacts.Folder("level-screens");
        // Pictures from an earlier run would satisfy the File.Exists checks below even if this run
        // drew nothing.
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        using var scratch = new ScratchFolder("levels");
        using var game = new ChildProcess(Programs.GameRunDriver,
            ["--levels", "--shots", shots, "--store", Path.Combine(scratch.Path, "settings.json"), "--fps", "60", "--msaa", "off", "--size", "1280x720"]);
        var blastLine = game.WaitForLine("BLAST", Wait);
        Assert.Equal(0, game.WaitForExit(Wait));

        var overviews = new List<PngImage>();
        for (int i = 0; i < 17; i++)
        {
            var file = Path.Combine(shots, $"overview-{i:00}.png");
            Assert.True(File.Exists(file), $"no overview of level {i}\n{game.Transcript}");
            overviews.Add(PngImage.Load(file));
        }
        Assert.Equal(17, game.Transcript.Split('\n').Count(l => l.StartsWith("LEVEL ", StringComparison.Ordinal)));
        for (int i = 0; i < overviews.Count; i++)
        {
            // Concrete, sky and traps: no overview is a flat picture, and no two levels look alike.
            Assert.True(overviews[i].Brightness(0, 0, 1280, 720) > 40, $"level {i}: the overview is dark");
            for (int j = 0; j < i; j++)
            {
                int changed = Differing(overviews[i], overviews[j]);
                Assert.True(changed > 1500, $"levels {j} and {i} look alike ({changed} differing samples)");
            }
        }

        // The second word of the line is x,y in pixels of blast.png, so "BLAST 640,360" gives bx
        // 640 and by 360.
        var xy = blastLine.Split(' ')[1].Split(',');
        int bx = int.Parse(xy[0], CultureInfo.InvariantCulture), by = int.Parse(xy[1], CultureInfo.InvariantCulture);
        var blast = PngImage.Load(Path.Combine(shots, "blast.png"));
        int fire = 0;
        // A square of 180 pixels a side stepped by 3 gives at most 3600 samples, fewer where the
        // image's edge cuts it.
        for (int y = Math.Max(0, by - 90); y < Math.Min(blast.Height, by + 90); y += 3)
        {
            for (int x = Math.Max(0, bx - 90); x < Math.Min(blast.Width, bx + 90); x += 3)
            {
                if (IsFire(blast[x, y])) fire++;
            }
        }
        Assert.True(fire > 150, $"no flash around the crate at {bx},{by}: {fire} fiery samples");
    }
}
