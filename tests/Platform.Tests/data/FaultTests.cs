/*
 * Checks that errors in data files are reported with the file, the object path, the field and what
 * was expected. One test feeds in templates with a single error each and requires the loader and
 * the data checker to report the same fault. The other puts several errors into scenes and a
 * template and requires them all in one exception, in a fixed order. Temporary data folders hold
 * the files, so each case starts clean.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class FaultTests
{
    /// <summary>
    /// A valid template for rows that need one to refer to; its inner object is a possible override
    /// target, which "nope" is not.
    /// </summary>
    private const string Part = """{ "id": "part", "children": [ { "id": "inner", "components": [ { "type": "MarkProbe" } ] } ] }""";

    [Theory]
    [InlineData("broken reference", """{ "id": "t", "components": [ { "type": "LinkProbe", "Target": "nobody" } ] }""",
        "t", "LinkProbe.Target", "expected the id of an object in this file, got \"nobody\"")]
    [InlineData("reference to a missing component", """{ "id": "t", "components": [ { "type": "LinkProbe", "Mark": "t" } ] }""",
        "t", "LinkProbe.Mark", "expected an object with a MarkProbe; 't' has LinkProbe")]
    [InlineData("unknown field", """{ "id": "t", "components": [ { "type": "ValueProbe", "Speeed": 1 } ] }""",
        "t", "ValueProbe.Speeed", "unknown field, expected a field of ValueProbe: ")]
    [InlineData("wrong value type", """{ "id": "t", "components": [ { "type": "ValueProbe", "Count": "seven" } ] }""",
        "t", "ValueProbe.Count", "expected an integer (Int32), got \"seven\"")]
    [InlineData("enum name", """{ "id": "t", "components": [ { "type": "ValueProbe", "Mood": "Sad" } ] }""",
        "t", "ValueProbe.Mood", "expected one of Calm, Angry, got \"Sad\"")]
    [InlineData("list item", """{ "id": "t", "components": [ { "type": "ValueProbe", "Numbers": [1, 2.5] } ] }""",
        "t", "ValueProbe.Numbers[1]", "expected an integer (Int32), got 2.5")]
    [InlineData("malformed JSON", "{ \"id\": \"t\",\n  \"name\": \"x\"\n  \"tag\": \"y\" }",
        "", "", "malformed JSON at line 3, position 3")]
    [InlineData("duplicate key", "{ \"id\": \"t\", \"children\": [ { \"id\": \"c\", \"name\": \"a\", \"name\": \"b\" } ] }",
        "", "children[0].name", "duplicate key, expected each key once in an object")]
    [InlineData("unknown component type", """{ "id": "t", "components": [ { "type": "NoSuchProbe" } ] }""",
        "t", "components[0].type", "unknown component type 'NoSuchProbe'")]
    [InlineData("ambiguous component type", """{ "id": "t", "components": [ { "type": "TwinProbe" } ] }""",
        "t", "components[0].type", "component type 'TwinProbe' is ambiguous: RagdollGauntlet.Platform.Tests.Data.Left.TwinProbe, RagdollGauntlet.Platform.Tests.Data.Right.TwinProbe")]
    [InlineData("duplicate id", """{ "id": "t", "children": [ { "id": "x" }, { "id": "x" } ] }""",
        "t/x", "id", "duplicate id 'x', already used by t/x")]
    [InlineData("bad event method", """
        { "id": "t", "components": [ { "type": "ClickProbe", "OnClick": [ { "target": "c", "method": "Add", "string": "1" } ] } ],
          "children": [ { "id": "c", "components": [ { "type": "CountProbe" } ] } ] }
        """, "t", "ClickProbe.OnClick[0].method", "expected a public method Add(string) on a component of 'c'; it has CountProbe")]
    [InlineData("missing template file", """{ "id": "t", "children": [ { "template": "templates/missing.json", "id": "m" } ] }""",
        "t/m", "template", "expected a template file under data/, 'templates/missing.json' not found")]
    [InlineData("template inside itself", """{ "id": "t", "children": [ { "template": "templates/t.json", "id": "self" } ] }""",
        "t/self", "template", "expected a template that does not contain itself: templates/t.json > templates/t.json")]
    [InlineData("override target", """{ "id": "t", "children": [ { "template": "templates/part.json", "id": "p", "overrides": [ { "target": "nope" } ] } ] }""",
        "t/p", "overrides[nope].target", "expected the id of an object inside templates/part.json, got \"nope\"")]
    [InlineData("unknown asset", """{ "id": "t", "components": [ { "type": "ValueProbe", "Notes": "texts/missing.txt" } ] }""",
        "t", "ValueProbe.Notes", "expected an existing TextAsset file under data/, 'texts/missing.txt' not found")]
    [InlineData("layer", """{ "id": "t", "layer": 40 }""", "t", "layer", "expected a layer from 0 to 31, got 40")]
    public void EachFaultIsNamedWithFileObjectAndField(string fault, string json, string objectPath, string field, string message)
    {
        // The empty scene is there for the checker below, which would otherwise report a missing
        // scene as a second fault.
        using var folder = new DataFolder().WithScene().Write("templates/part.json", Part).Write("templates/t.json", json);
        var engine = DataFolder.NewEngine();

        var thrown = Assert.Throws<DataException>(() => folder.Open(engine).GetTemplate("templates/t.json"));
        // One mistake must give one fault, without follow-up errors from the same cause.
        var found = Assert.Single(thrown.Faults);
        // Compared as a tuple inside Assert.True so that a failure shows the row's label and the
        // whole fault.
        Assert.True(("templates/t.json", objectPath, field) == (found.File, found.ObjectPath, found.Field), $"{fault}: {found}");
        Assert.Contains(message, found.Message);

        var output = new StringWriter();
        Assert.Equal(1, DataChecker.Run(folder.Root, [typeof(DataFolder).Assembly], output));
        // The checker's entire output is that one fault in the same wording, and its return value
        // of 1 signals failure.
        Assert.Equal(found.ToString(), output.ToString().Trim());
    }

    [Fact]
    public void LoadingListsEveryFaultOfTheSceneAndOfTheTemplatesItUses()
    {
        // Holds four separate errors: a wrong value, an unknown key, a broken reference inside a
        // template that scene one uses, and a build index shared by both scenes.
        using var folder = new DataFolder()
            .Write("templates/bad.json", """{ "id": "bad", "components": [ { "type": "LinkProbe", "Target": "ghost" } ] }""")
            .Write("scenes/one.json", """
                { "buildIndex": 1, "name": "one", "objects": [
                    { "id": "a", "components": [ { "type": "ValueProbe", "Flag": 1 } ] },
                    { "template": "templates/bad.json", "id": "b" },
                    { "id": "c", "colour": "red" },
                ] }
                """)
            .Write("scenes/two.json", """{ "buildIndex": 1, "name": "two", "objects": [] }""");
        var engine = DataFolder.NewEngine();

        var thrown = Assert.Throws<DataException>(() => folder.Open(engine).RegisterScenes());

        // The unknown key on c comes before the wrong value on a, although a stands first in the
        // file: keys are reported ahead of component values. The template's fault follows the
        // scene that uses it, and the duplicate index is charged to the second scene, naming the
        // first.
        Assert.Equal([
            "scenes/one.json: c: colour: unknown key, expected one of id, name, tag, layer, active, transform, components, children",
            "scenes/one.json: a: ValueProbe.Flag: expected true or false, got 1",
            "templates/bad.json: bad: LinkProbe.Target: expected the id of an object in this file, got \"ghost\"",
            "scenes/two.json: buildIndex: expected a build index no other scene has; scenes/one.json has 1 too",
        ], thrown.Faults.Select(f => f.ToString()));
        Assert.Contains(thrown.Faults[2].ToString(), thrown.Message);
        // Registration is all or nothing: with faults present, no scene is registered, not even
        // scene two, whose only problem is the shared index.
        Assert.Equal(0, engine.Scenes.SceneCount);
    }
}
