/*
 * Shows that asset types are supplied from outside through a registry of loaders, and that a
 * component field holding a file path receives the loaded object. A temporary data folder holds
 * one skin file and one template that refers to it. Loading the template needs a registered
 * loader, while the data check only needs the file to exist.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class AssetTests
{
    private static DataFolder Fixture() => new DataFolder()
        .Write("skins/red.skin", "red")
        .Write("templates/dummy.json", """{ "id": "dummy", "components": [ { "type": "SkinProbe", "Skin": "skins/red.skin" } ] }""");

    [Fact]
    public void AssetTypesPlugInThroughTheRegistryAndEachFileLoadsOnce()
    {
        using var folder = Fixture();
        var engine = DataFolder.NewEngine();
        var data = folder.Open(engine);
        int loads = 0;
        // Counts its calls, so that one shared load can be told apart from two equal ones.
        engine.Services.Require<AssetRegistry>().Register(path => { loads++; return new ProbeSkin(path); });

        var template = data.GetTemplate("templates/dummy.json");
        var first = engine.Instantiate(template).GetComponent<SkinProbe>()!.Skin!;
        var second = engine.Instantiate(template).GetComponent<SkinProbe>()!.Skin!;

        Assert.Same(first, second);
        Assert.Equal(1, loads);
        Assert.Equal(Path.Combine(folder.Root, "skins", "red.skin"), first.FullPath);
    }

    [Fact]
    public void LoadingNeedsALoaderForEveryAssetTypeButTheCheckOnlyNeedsTheFile()
    {
        using var folder = Fixture().WithScene();
        var engine = DataFolder.NewEngine();

        // No loader for ProbeSkin was registered on this engine, and the fault appears when the
        // template is read, before anything is instantiated.
        var thrown = Assert.Throws<DataException>(() => folder.Open(engine).GetTemplate("templates/dummy.json"));
        Assert.Equal("templates/dummy.json: dummy: SkinProbe.Skin: no asset loader is registered for ProbeSkin ('skins/red.skin')",
            Assert.Single(thrown.Faults).ToString());

        var output = new StringWriter();
        Assert.Equal(0, DataChecker.Run(folder.Root, [typeof(DataFolder).Assembly], output));
        Assert.Equal("data check passed: 1 scenes, 1 templates, 1 assets referenced", output.ToString().Trim());
    }
}
