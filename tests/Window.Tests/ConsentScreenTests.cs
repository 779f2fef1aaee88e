using RagdollGauntlet.Platform.Tests;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// The consent question in the game's own window, for a listed country told by a country service on loopback,
/// in both languages. The screenshots are kept under artifacts/consent.
/// </summary>
[Trait("Category", "Window")]
public class ConsentScreenTests
{
    [WindowFact]
    public void AListedCountryOnAFreshStoreSeesTheQuestionWithItsThreeAnswers()
    {
        foreach (var lang in new[] { "EN", "RU" }) Question(lang);
    }

    private static void Question(string lang)
    {
        using var server = new LoopbackServer { Handler = c => LoopbackServer.Reply(c, 200, """{"country":"FR"}""") };
        using var scratch = new ScratchFolder("consent");
        var shot = Path.Combine(Artifacts.Folder("consent"), $"question-{lang}.png");
        using var game = new ChildProcess(Programs.Game,
            ["--frames", "60", "--dt", "0.0166667", "--screenshot", shot, "--store", Path.Combine(scratch.Path, "settings.json"),
             "--country-url", server.Url("/json"), "--lang", lang, "--msaa", "off", "--size", "1280x720"]);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));

        var png = PngImage.Load(shot);
        Assert.Equal(1, server.RequestCount);
        // Three yellow answer buttons side by side in the button row of the panel.
        int[] columns = [370, 640, 910];
        foreach (int x in columns)
        {
            var (r, g, b) = png[x, 520];
            Assert.True(r > 200 && g > 140 && b < 100, $"no answer button at x {x}: ({r}, {g}, {b})");
        }
        // The panel's text is lighter than the panel behind it.
        Assert.True(png.Brightness(260, 280, 1020, 370) > png.Brightness(260, 400, 1020, 440) + 5, "the question's text is missing");
    }
}
