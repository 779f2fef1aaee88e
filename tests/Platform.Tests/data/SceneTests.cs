/*
 * Registers two scene files, loads one by its build index and checks the order in which
 * HookProbe's hooks ran. Awake runs through the whole active tree, parent before child, before the
 * first OnEnable.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class SceneTests
{
    [Fact]
    public void RegisteredSceneLoadsWithEveryCreationHookBeforeAnyEnableHook()
    {
        using var folder = new DataFolder()
            .Write("scenes/menu.json", """{ "buildIndex": 0, "name": "menu", "objects": [ { "id": "title" } ] }""")
            .Write("scenes/arena.json", """
                {
                  "buildIndex": 3, "name": "arena",
                  "objects": [
                    { "id": "a", "components": [ { "type": "HookProbe", "Label": "a" } ],
                      "children": [ { "id": "b", "components": [ { "type": "HookProbe", "Label": "b" } ] } ] },
                    { "id": "c", "active": false, "components": [ { "type": "HookProbe", "Label": "c" } ] },
                  ],
                }
                """);
        var engine = DataFolder.NewEngine();
        var scenes = folder.Open(engine).RegisterScenes();
        // Build indices may have gaps: 0 and 3 still make a SceneCount of 2.
        Assert.Equal([0, 3], scenes.Select(s => s.BuildIndex));
        Assert.Equal(2, engine.Scenes.SceneCount);

        HookProbe.Log = new List<string>();
        engine.Scenes.LoadScene(3);
        engine.RunFrame(1 / 60f);

        Assert.Equal(("arena", 3), (engine.Scenes.ActiveSceneName, engine.Scenes.ActiveSceneIndex));
        // Object c is inactive, so it logs neither hook, yet it is built and counts among the
        // roots.
        Assert.Equal(["a:awake", "b:awake", "a:enable", "b:enable"], HookProbe.Log);
        Assert.Equal(["a", "c"], engine.Roots.Select(r => r.Name));
    }
}
