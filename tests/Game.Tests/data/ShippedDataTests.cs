using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Data;

public class ShippedDataTests
{
    [Fact]
    public void EveryShippedDataFilePassesTheCheck()
    {
        var output = new StringWriter();
        int result = DataChecker.Run(Path.Combine(RepositoryRoot(), "src", "Game", "data"),
            [typeof(Component).Assembly, typeof(Program).Assembly], output);
        Assert.True(result == 0, output.ToString());
        Assert.StartsWith("data check passed", output.ToString());
    }

    [Fact]
    public void TheFirstScenesAreRegisteredUnderTheirNames()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        var data = new GameData(engine, Path.Combine(RepositoryRoot(), "src", "Game", "data"), [typeof(Program).Assembly]);
        data.RegisterScenes();
        Assert.Equal(("PreLoader", "MainMenu", "test"), (engine.Scenes.Get(0)?.Name, engine.Scenes.Get(1)?.Name, engine.Scenes.Get(2)?.Name));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RagdollGauntlet.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("RagdollGauntlet.slnx not found above " + AppContext.BaseDirectory);
    }
}
