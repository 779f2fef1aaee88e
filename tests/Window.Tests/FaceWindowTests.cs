/*
 * Runs the game twice on one scratch folder, without and then with a face picture beside the
 * settings file, and compares how much magenta each screenshot holds. The plain run must come
 * first, because the picture stays in the folder once written.
 */
using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Tests;

/// <summary>The player's face on the figure's head in the game's own window.</summary>
[Trait("Category", "Window")]
public class FaceWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Counts pixels close to the test face's colour; (240, 20, 210) clears each limit by 40, which
    /// leaves room for shading and blending.
    /// </summary>
    private static int Magenta(PngImage png)
    {
        int n = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 200 && g < 60 && b > 170) n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The screenshot is loaded only after the game has exited with code 0.
    /// </summary>
    private static PngImage Shot(ScratchFolder scratch, string name)
    {
        var store = Path.Combine(scratch.Path, "settings.json");
        var path = Path.Combine(Artifacts.Folder("face-screens"), name + ".png");
        using var game = new ChildProcess(Programs.Game, ["--scene", "2", "--frames", "40", "--screenshot", path, "--store", store, "--msaa", "off", "--size", "1280x720"]);
        Assert.Equal(0, game.WaitForExit(Wait));
        return PngImage.Load(path);
    }

    [WindowFact]
    public void TheFaceKeptBesideTheSettingsIsDrawnOnTheHead()
    {
        using var scratch = new ScratchFolder("face");
        int without = Magenta(Shot(scratch, "no-face"));

        var rgba = new byte[200 * 160 * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (240, 20, 210, 255);
        File.WriteAllBytes(Path.Combine(scratch.Path, PlayerFace.FileName), FacePicture.Prepare(PngEncoder.Encode(200, 160, rgba)));
        int with = Magenta(Shot(scratch, "face"));

        // Zero here shows that the scene has no such magenta of its own, so the second count comes
        // from the face.
        Assert.Equal(0, without);
        // The standing figure's head is about 20 pixels across at the level's zoom: the face fills most of it.
        Assert.InRange(with, 150, 2000);
    }
}
