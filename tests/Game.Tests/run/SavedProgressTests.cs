using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

/// <summary>The launch counter and the blood option across launches of the game on one settings file.</summary>
public class SavedProgressTests
{
    /// <summary>Starts the game on the file, runs its first scene and returns the saved values it left.</summary>
    private static (int Zapusk, int Blood, bool HasBlood) Launch(string storePath, Action<ISettingsStore>? before = null)
    {
        var game = TestGame.Start(storePath: storePath);
        before?.Invoke(game.Store);
        game.Load(0);
        var fresh = new FileSettingsStore(storePath);
        return (fresh.GetInt("zapusk", -1), fresh.GetInt("Blood", -1), fresh.HasKey("Blood"));
    }

    [Fact]
    public void TenLaunchesCountUpAndSwitchBloodOnAtTheSecond()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");

        Assert.Equal((0, 0, true), Launch(path));
        // Switched off before the second launch, blood is on again after it.
        Assert.Equal((1, 1, true), Launch(path, store => store.SetInt("Blood", 0)));
        // Switched off later, it stays off.
        Assert.Equal((2, 0, true), Launch(path, store => store.SetInt("Blood", 0)));
        for (int launch = 4; launch <= 10; launch++)
        {
            Assert.Equal((launch - 1, 0, true), Launch(path));
        }
    }

    [Fact]
    public void AfterClearSaveTheNextLaunchIsAFirstOne()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        for (int i = 0; i < 3; i++) Launch(path);

        var game = TestGame.Start(storePath: path);
        game.Store.SetInt(SaveKeys.TotalScore, 750);
        game.Store.SetInt("level3", 1);
        game.Store.SetInt(SaveKeys.ConsentValue, 1);
        game.Load(1);
        var menu = game.Find<MainMenu>();
        menu.ClearSave();
        game.Step();
        // The menu shows the empty balance at once.
        Assert.Equal(0, menu.totalScore);

        var cleared = new FileSettingsStore(path);
        Assert.False(cleared.HasKey("zapusk") || cleared.HasKey(SaveKeys.TotalScore) || cleared.HasKey("level3") || cleared.HasKey("consentValue"));

        Assert.Equal((0, 0, true), Launch(path));
        Assert.Equal((1, 1, true), Launch(path));
    }
}
