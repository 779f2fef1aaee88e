/*
 * Starts the engine through GameBootstrap on a settings path in a temporary folder, which is
 * spoiled before the start or just after it. The tests then check which store the engine ended up
 * with, what it holds, and what the log or the report says.
 */
using System.Text.Json;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

/// <summary>How the game opens its settings file when the file is damaged, blocked or not a file at all.</summary>
public class SettingsStartTests
{
    /// <summary>
    /// Passes the path as the --store argument, so option parsing is covered too. Lines logged
    /// during the start stay readable in Log.Lines.
    /// </summary>
    private static Engine Start(string storePath)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse(["--store", storePath]));
        engine.Log.WriteToConsole = false;
        return engine;
    }

    [Fact]
    public void ASettingsPathTakenByAFolderRunsTheGameInMemoryAndSaysSoOnce()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        Directory.CreateDirectory(path);

        var engine = Start(path);
        engine.Store.SetInt(SaveKeys.TotalScore, 70);
        engine.Store.Flush();

        Assert.IsType<MemorySettingsStore>(engine.Store);
        Assert.Equal(70, engine.Store.GetInt(SaveKeys.TotalScore));
        var said = Assert.Single(engine.Log.Lines, l => l.Contains(path));
        Assert.Contains("memory", said);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void TheRecoveryMessageIsLoggedOnce()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        var store = new FileSettingsStore(path);
        // Two saves are needed: the second leaves the first behind as the earlier state. After the
        // damage the start must therefore come back with 10, not 20.
        store.SetInt(SaveKeys.TotalScore, 10);
        store.Flush();
        store.SetInt(SaveKeys.TotalScore, 20);
        store.Flush();
        File.WriteAllText(path, "{ damaged");

        var engine = Start(path);

        Assert.Equal(10, engine.Store.GetInt(SaveKeys.TotalScore));
        Assert.Single(engine.Log.Lines, l => l.Contains("damaged"));
    }

    [Fact]
    public void TheReportGivesTheCoinsOnDiskWhenASaveFails()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        var seeded = new FileSettingsStore(path);
        seeded.SetInt(SaveKeys.TotalScore, 100);
        seeded.Flush();
        var engine = Start(path);
        // Something takes the temporary file's place after the start: no save can land.
        Directory.CreateDirectory(path + ".tmp");
        // The store in memory now says 500 while the file still says 100, and the report has to
        // give the figure on disk.
        engine.Store.SetInt(SaveKeys.TotalScore, 500);
        engine.Store.Flush();

        using var report = JsonDocument.Parse(GameReport.Of(engine).ToJson());

        Assert.Equal(100, report.RootElement.GetProperty("coins").GetInt32());
    }
}
