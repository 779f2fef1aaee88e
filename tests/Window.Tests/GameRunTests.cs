using System.Globalization;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// One run of the game in a real window, played with the real pointer and keyboard: the main menu, a level,
/// pause by Escape, resume by the button, a launch with Space, the end-of-run window and a restart. The
/// screenshot of every screen is kept under artifacts/run-screens at the repository's root.
/// </summary>
[Trait("Category", "Window")]
public class GameRunTests
{
    private static readonly TimeSpan RunWait = TimeSpan.FromSeconds(90);

    /// <summary>The buttons named on an "AT" line, as window pixels.</summary>
    private static Dictionary<string, (int X, int Y)> Buttons(string line)
    {
        var buttons = new Dictionary<string, (int, int)>();
        foreach (var part in line.Split(' ').Skip(2))
        {
            var (name, xy) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..].Split(','));
            buttons[name] = (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
        }
        return buttons;
    }

    private static void Click(string window, (int X, int Y) at)
    {
        XDo.MoveTo(window, at.X, at.Y);
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1", 120);
    }


    private static bool IsOrange((int R, int G, int B) c) => c.R > 200 && c.G is > 120 and < 220 && c.B < 90;

    [WindowFact]
    public void MenuLevelPauseResumeEndOfRunWindowAndRestart()
    {
        var shots = Artifacts.Folder("run-screens");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        using var scratch = new ScratchFolder("run");
        using var game = new ChildProcess(Programs.GameRunDriver,
            ["--shots", shots, "--store", Path.Combine(scratch.Path, "settings.json"), "--fps", "60", "--msaa", "off"]);
        var window = XDo.WindowOf(game.Id);

        var menu = Buttons(game.WaitForLine("AT menu", RunWait));
        Click(window, menu["Level0"]);

        var level = Buttons(game.WaitForLine("AT level", RunWait));
        XDo.Run("key", "Escape");

        var pause = Buttons(game.WaitForLine("AT pause", RunWait));
        Click(window, pause["Resume"]);

        var resumed = Buttons(game.WaitForLine("AT resumed", RunWait));
        XDo.Hold("keydown", "keyup", "space", 400);

        var end = Buttons(game.WaitForLine("AT window", RunWait));
        Click(window, end["Restart"]);

        game.WaitForLine("AT restarted", RunWait);
        Assert.Equal(0, game.WaitForExit(RunWait));

        var png = new Dictionary<string, PngImage>();
        foreach (var name in new[] { "menu", "level", "pause", "resumed", "window", "restarted" })
        {
            var file = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(file), $"no screenshot of the {name} screen\n{game.Transcript}");
            png[name] = PngImage.Load(file);
        }

        // Buttons are drawn where the game says they are: the level buttons and the orange round buttons.
        Assert.True(IsOrange(png["menu"][menu["Level0"].X, menu["Level0"].Y + 20]), $"level button: {png["menu"][menu["Level0"].X, menu["Level0"].Y + 20]}");
        var pauseAt = level["Pause"];
        Assert.True(IsOrange(png["level"][pauseAt.X - 30, pauseAt.Y]), $"pause button: {png["level"][pauseAt.X - 30, pauseAt.Y]}");
        Assert.True(IsOrange(png["level"][level["Jump"].X - 55, level["Jump"].Y]), $"jump button: {png["level"][level["Jump"].X - 55, level["Jump"].Y]}");

        // The pause menu dims the level; resuming clears it.
        double sky = png["level"].Brightness(350, 150, 550, 250);
        Assert.True(png["pause"].Brightness(350, 150, 550, 250) < sky * 0.6, "the pause menu does not dim the level");
        Assert.True(Math.Abs(png["resumed"].Brightness(350, 150, 550, 250) - sky) < sky * 0.25, "the level stays dim after resuming");
        Assert.True(IsOrange(png["pause"][pause["Resume"].X - 40, pause["Resume"].Y]), "resume button");

        // The end-of-run window: a dark panel in the middle of a dimmed screen, with its restart button.
        Assert.True(png["window"].Brightness(540, 250, 740, 450) < 70, "no end-of-run panel in the middle");
        Assert.True(IsOrange(png["window"][end["Restart"].X - 35, end["Restart"].Y]), "restart button");

        // After the restart the level is back, without the window.
        Assert.True(png["restarted"].Brightness(540, 250, 740, 450) > 90, "the window is still shown after the restart");
        Assert.True(IsOrange(png["restarted"][pauseAt.X - 30, pauseAt.Y]), "pause button after the restart");
        _ = resumed;
    }
}
