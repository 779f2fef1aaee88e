/*
 * Runs the data checker over the shipped data folder, then builds the game's engine from the same
 * folder and looks up its first three scenes by index.
 */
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
        // The checker's own output serves as the failure message, so a failing run shows what it
        // reported.
        Assert.True(result == 0, output.ToString());
        Assert.StartsWith("data check passed", output.ToString());
    }

    [Fact]
    public void TheFirstScenesAreRegisteredUnderTheirNames()
    {
        // As the game puts it together: scenes name sprites and sounds, which need the game's asset loaders.
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse(["--data", RepositoryPaths.ShippedData]), new MemorySettingsStore());
        Assert.Equal(("PreLoader", "MainMenu", "test"), (engine.Scenes.Get(0)?.Name, engine.Scenes.Get(1)?.Name, engine.Scenes.Get(2)?.Name));
    }
}
