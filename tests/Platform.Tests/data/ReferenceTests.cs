/*
 * Builds templates whose LinkProbe fields name other things, and checks what those fields hold
 * afterwards. A name that is an object's id resolves to that object, its Transform or one of its
 * components, according to the field's type. A Spawn field names a file and holds a template,
 * which is built only when a test instantiates it.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class ReferenceTests
{
    [Fact]
    public void ReferencesResolveToTheObjectsOfTheSameBuild()
    {
        using var folder = new DataFolder()
            .Write("templates/rig.json", """
                {
                  "id": "rig",
                  "components": [
                    { "type": "LinkProbe", "Target": "a", "Anchor": "b", "Mark": "b", "Marks": ["b", "a"],
                      "Fades": ["b"], "Spawn": "templates/spark.json" },
                  ],
                  "children": [
                    { "id": "a", "components": [ { "type": "MarkProbe", "Value": 1 } ] },
                    { "id": "b", "components": [ { "type": "FadeProbe" }, { "type": "MarkProbe", "Value": 2 } ] },
                  ],
                }
                """)
            .Write("templates/spark.json", """{ "id": "spark", "name": "Spark", "components": [ { "type": "MarkProbe", "Value": 7 } ] }""");
        var engine = DataFolder.NewEngine();
        var rig = folder.Open(engine).GetTemplate("templates/rig.json");

        // Two builds of one template show that links are resolved per build: each root must point
        // into its own tree, never into the other's.
        var first = engine.Instantiate(rig);
        var second = engine.Instantiate(rig);
        foreach (var root in new[] { first, second })
        {
            var link = root.GetComponent<LinkProbe>()!;
            var a = root.Transform.Find("a")!.GameObject;
            var b = root.Transform.Find("b")!.GameObject;
            Assert.Same(a, link.Target);
            Assert.Same(b.Transform, link.Anchor);
            Assert.Same(b.GetComponent<MarkProbe>(), link.Mark);
            // The array keeps the order of the JSON, ["b", "a"], and not that of the children,
            // hence 2 before 1.
            Assert.Equal([2, 1], link.Marks.Select(m => m.Value));
            Assert.Same(b, link.Marks[0].GameObject);
            Assert.Same(b.GetComponent<FadeProbe>(), Assert.Single(link.Fades));
        }

        var spawn = Assert.IsType<DataTemplate>(first.GetComponent<LinkProbe>()!.Spawn);
        Assert.Equal("templates/spark.json", spawn.Path);
        Assert.Equal(7, engine.Instantiate(spawn).GetComponent<MarkProbe>()!.Value);
    }

    [Fact]
    public void TemplatesNamedByFieldsMayPointBackAtTheirOwnFile()
    {
        // The two files name each other, so building a must not build what Spawn points at, or it
        // would never end.
        using var folder = new DataFolder()
            .Write("templates/a.json", """{ "id": "a", "components": [ { "type": "LinkProbe", "Spawn": "templates/b.json" } ] }""")
            .Write("templates/b.json", """{ "id": "b", "components": [ { "type": "LinkProbe", "Spawn": "templates/a.json" } ] }""");
        var engine = DataFolder.NewEngine();
        var data = folder.Open(engine);

        var a = data.GetTemplate("templates/a.json");
        var b = engine.Instantiate(a).GetComponent<LinkProbe>()!.Spawn!;
        // Assert.Same needs one template object per path, whether it is reached through
        // GetTemplate or through a field.
        Assert.Same(data.GetTemplate("templates/b.json"), b);
        Assert.Same(a, engine.Instantiate(b).GetComponent<LinkProbe>()!.Spawn);
    }
}
