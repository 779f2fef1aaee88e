using static RagdollGauntlet.Window.Tests.DriverLine;
using System.Globalization;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// A run into the replay theatre with the real pointer and keyboard: launch with Space, the end-of-run window's
/// Replay button, Play, a click on the scrub bar's biggest marker, R to reverse, [ three times down to 1/16x, and
/// the GIF button. The screenshots are kept under artifacts/replay-screens, with a few frames of the GIF.
/// </summary>
[Trait("Category", "Window")]
public class ReplayTheatreWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void EndOfRunReplayPlayMarkerReverseSlowestAndExport()
    {
        var shots = Artifacts.Folder("replay-screens");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        using var scratch = new ScratchFolder("replay");
        var pictures = Path.Combine(scratch.Path, "pictures");
        Directory.CreateDirectory(pictures);
        using var game = new ChildProcess(Programs.GameRunDriver,
            ["--shots", shots, "--replay-tour", "--scene", "2", "--store", Path.Combine(scratch.Path, "settings.json"), "--fps", "60", "--msaa", "off"],
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        var window = XDo.WindowOf(game.Id);

        game.WaitForLine("AT level", Wait);
        XDo.Hold("keydown", "keyup", "space", 400);

        var end = Fields(game.WaitForLine("AT window", Wait));
        Click(window, At(end, "Replay"));

        var theatre = Fields(game.WaitForLine("AT theatre", Wait));
        Click(window, At(theatre, "ReplayPlay"));

        var playing = Fields(game.WaitForLine("AT playing", Wait));
        Assert.True(int.Parse(playing["markers"], CultureInfo.InvariantCulture) > 0, "no markers on the bar");
        Click(window, At(playing, "Marker"));

        game.WaitForLine("AT marker", Wait);
        XDo.Run("key", "r");

        game.WaitForLine("AT reversed", Wait);
        for (int i = 0; i < 3; i++)
        {
            XDo.Run("key", "bracketleft");
            XDo.Settle();
        }

        var slow = Fields(game.WaitForLine("AT slow", Wait));
        Click(window, At(slow, "ReplayExport"));

        game.WaitForLine("AT exporting", Wait);
        var exported = Fields(game.WaitForLine("AT exported", TimeSpan.FromSeconds(120)));
        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.Equal("none", exported["error"]);
        var gifPath = exported["path"];
        Assert.Equal(pictures, Path.GetDirectoryName(gifPath));

        using (var gif = Image.Load<Rgba32>(gifPath))
        {
            Assert.True(gif.Frames.Count > 10, $"only {gif.Frames.Count} frames");
            Assert.Equal(480, gif.Width);
            // Keep a few frames beside the screenshots; they differ, so the replay moves.
            var first = gif.Frames.CloneFrame(0);
            var middle = gif.Frames.CloneFrame(gif.Frames.Count / 2);
            first.SaveAsPng(Path.Combine(shots, "gif-first.png"));
            middle.SaveAsPng(Path.Combine(shots, "gif-middle.png"));
            Assert.NotEqual(Checksum(first), Checksum(middle));
        }
        File.Copy(gifPath, Path.Combine(shots, "replay.gif"), overwrite: true);

        var png = new Dictionary<string, PngImage>();
        foreach (var name in new[] { "level", "window", "theatre", "playing", "marker", "reversed", "slow", "exporting", "exported" })
        {
            var file = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(file), $"no screenshot of {name}\n{game.Transcript}");
            png[name] = PngImage.Load(file);
        }
        // The theatre hides the end-of-run window: the middle of the screen shows the level again, not the dark panel.
        Assert.True(png["window"].Brightness(540, 250, 740, 450) < 70, "no end-of-run panel");
        Assert.True(png["theatre"].Brightness(540, 250, 740, 450) > 70, "the theatre still shows the end-of-run window");
        // Its control panel sits dark along the bottom (sampled between the scrub bar and the row of buttons).
        Assert.True(png["theatre"].Brightness(300, 608, 900, 634) < 90, "no control panel at the bottom");
        // While playing, the figure moves: the playing and marker pictures differ.
        Assert.NotEqual(png["playing"].Brightness(0, 0, 1280, 600), png["marker"].Brightness(0, 0, 1280, 600));
    }

    private static long Checksum(Image<Rgba32> image)
    {
        long sum = 0;
        for (int y = 0; y < image.Height; y += 4)
        for (int x = 0; x < image.Width; x += 4)
        {
            var p = image[x, y];
            sum = sum * 31 + p.R + p.G * 3 + p.B * 7;
        }
        return sum;
    }
}
