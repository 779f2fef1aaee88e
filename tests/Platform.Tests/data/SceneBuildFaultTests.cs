/*
 * Loads a scene whose build throws a DataException halfway and checks both outcomes. With
 * BuildFailed set, the handler shows a fault screen and the half-built object is gone; without it,
 * the exception reaches the caller of LoadScene with its fault intact.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class SceneBuildFaultTests
{
    private static readonly DataFault Fault = new("sprites/crate.png", "", "", "PNG chunk IDAT at byte 33 has a wrong CRC");

    private static Engine EngineWithBrokenScene()
    {
        var engine = DataFolder.NewEngine();
        engine.Scenes.Register(new CodeScene(0, "Broken", e =>
        {
            // Created before the throw, so that there is something to clear away; otherwise the
            // search for HalfBuilt would find nothing in any case.
            _ = new GameObject(e, "HalfBuilt");
            throw new DataException([Fault]);
        }));
        return engine;
    }

    [Fact]
    public void AHandledSceneFaultLeavesTheFaultScreenInPlaceOfTheHalfBuiltScene()
    {
        var engine = EngineWithBrokenScene();
        engine.Scenes.BuildFailed = (scene, fault) => DataFaultScreen.Show(engine, scene, fault);

        new HeadlessHost(engine).LoadScene(0);

        Assert.Null(engine.Find("HalfBuilt"));
        var label = Assert.Single(engine.FindObjectsOfType<Label>());
        Assert.Contains("Scene 0 'Broken' could not be built", label.Text);
        Assert.Contains(Fault.ToString(), label.Text);
    }

    [Fact]
    public void WithoutAHandlerTheFaultIsThrownOnForTheProgramToReport()
    {
        var engine = EngineWithBrokenScene();

        var thrown = Assert.Throws<DataException>(() => new HeadlessHost(engine).LoadScene(0));

        Assert.Equal(Fault, Assert.Single(thrown.Faults));
    }
}
