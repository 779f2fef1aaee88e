/*
 * Checks the JSON run report from two sides: written by the command line after a fixed number of
 * frames, and built directly from an engine that has no run controller. Coins come from the
 * settings store in both cases, while the run's own fields appear only when there is a controller
 * to read.
 */
using System.Text.Json;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

public class HeadlessReportTests
{
    [Fact]
    public void AHeadlessRunOfTheGameSceneReportsItsStateAndTheSavedCoins()
    {
        using var dir = new TempDirectory();
        var storePath = dir.File("settings.json");
        var seeded = new FileSettingsStore(storePath);
        seeded.SetInt(SaveKeys.TotalScore, 1234);
        // The command opens the file by its path, so the coins must be on disk before it starts.
        seeded.Flush();
        var reportPath = dir.File("out/report.json");

        int exit = Program.Main(["--headless", "--frames", "90", "--scene", "2", "--store", storePath, "--report", reportPath]);

        Assert.Equal(0, exit);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = report.RootElement;
        Assert.Equal((2, "test", 90, 1234), (r.GetProperty("scene").GetInt32(), r.GetProperty("sceneName").GetString(), r.GetProperty("frames").GetInt32(), r.GetProperty("coins").GetInt32()));
        // 90 frames of 1/60 s make 1.5 s. Nothing launches the figure, so the run is not playing
        // and its scores stay 0.
        Assert.Equal(1.5, r.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.False(r.GetProperty("playing").GetBoolean());
        foreach (var name in new[] { "score", "scoreUshiby", "scorePerelomy", "scoreFly", "scoreKuvirok" }) Assert.Equal(0, r.GetProperty(name).GetInt32());
    }

    [Fact]
    public void WithoutARunControllerTheReportLeavesTheRunOut()
    {
        var engine = new Engine();
        engine.Store.SetInt(SaveKeys.TotalScore, 9);
        engine.Scenes.Register(new CodeScene(0, "empty", _ => { }));
        engine.Scenes.LoadScene(0);
        engine.RunFrame(1 / 60f);
        var json = GameReport.Of(engine).ToJson();
        using var report = JsonDocument.Parse(json);
        Assert.Equal(9, report.RootElement.GetProperty("coins").GetInt32());
        // The run's fields must be absent altogether; a 0 or false here would look like a real run
        // that had not scored.
        Assert.False(report.RootElement.TryGetProperty("playing", out _));
        Assert.False(report.RootElement.TryGetProperty("score", out _));
    }
}
