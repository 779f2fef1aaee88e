using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Data;

public class ShippedDataTests
{
    [Fact]
    public void EveryShippedDataFilePassesTheCheck()
    {
        var output = new StringWriter();
        int result = DataChecker.Run(RepositoryPaths.ShippedData,
            [typeof(Component).Assembly, typeof(Program).Assembly], output);
        Assert.True(result == 0, output.ToString());
        Assert.StartsWith("data check passed", output.ToString());
    }

    [Fact]
    public void TheFirstScenesAreRegisteredUnderTheirNames()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        var data = new GameData(engine, RepositoryPaths.ShippedData, [typeof(Program).Assembly]);
        data.RegisterScenes();
        Assert.Equal(("PreLoader", "MainMenu", "test"), (engine.Scenes.Get(0)?.Name, engine.Scenes.Get(1)?.Name, engine.Scenes.Get(2)?.Name));
    }
}
