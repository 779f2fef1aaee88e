/*
 * Checks how the argument and target paths of animation clips are read from template files. Each
 * case writes a small template into a temporary data folder; the argument case plays it on a
 * headless host and also runs the data checker over the same folder, while the fault cases use the
 * checker alone. That way, playing and checking are shown to agree on what is valid.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class AnimationEventEncodingTests
{
    /// <summary>
    /// The argument text is spliced in right after the method name, so it must bring its own
    /// leading comma: passing , "int": 5 gives "method": "Add", "int": 5.
    /// </summary>
    private static string Template(string eventArgument) => $$"""
        { "id": "t", "components": [
            { "type": "CountProbe" },
            { "type": "Animator", "entryClip": "c", "clips": [
                { "name": "c", "length": 1, "events": [ { "time": 0, "method": "Add"{{eventArgument}} } ] } ] } ] }
        """;

    [Theory]
    [InlineData(""", "int": 5""", 0)]
    [InlineData(""", "argument": "Int", "intValue": 5""", 1)]
    public void AnEventArgumentReadsTheWayEveryEventWritesItAndTheOldWayWithAWarning(string argument, int warnings)
    {
        using var folder = new DataFolder().WithScene().Write("templates/t.json", Template(argument));
        var engine = DataFolder.NewEngine();
        var host = new HeadlessHost(engine);

        var probe = host.Instantiate(folder.Open(engine).GetTemplate("templates/t.json")).GetComponent<CountProbe>()!;
        host.Step(2);

        // The event sits at time 0 and must fire exactly once: a second call would make the total
        // 10.
        Assert.Equal(5, probe.Total);
        var check = DataChecker.Check(folder.Root, [typeof(DataFolder).Assembly]);
        Assert.Empty(check.Faults);
        // Both forms give the same total; only the older one, with "argument" and "intValue", adds
        // a warning, and it is still no fault.
        Assert.Equal(warnings, check.Warnings.Count);
        if (warnings > 0) Assert.Contains("old encoding", check.Warnings[0]);
    }

    [Fact]
    public void BothEncodingsAtOnceAreAFault()
    {
        using var folder = new DataFolder().WithScene().Write("templates/t.json", Template(""", "int": 5, "argument": "Int", "intValue": 5"""));

        var fault = Assert.Single(DataChecker.Check(folder.Root, [typeof(DataFolder).Assembly]).Faults);

        Assert.Contains("expected the argument once", fault.Message);
    }

    [Fact]
    public void ATrackOrEventPathThatNamesNoChildIsAFault()
    {
        using var folder = new DataFolder().WithScene().Write("templates/t.json", """
            { "id": "t", "children": [ { "id": "drop", "name": "Drop" } ], "components": [
                { "type": "Animator", "clips": [ { "name": "c", "length": 1,
                    "tracks": [ { "path": "Drop", "property": "Scale", "keys": [ { "time": 0, "vector": [1, 1, 1] } ] },
                                { "path": "drop", "property": "Scale", "keys": [ { "time": 0, "vector": [1, 1, 1] } ] } ] } ] } ] }
            """);

        var fault = Assert.Single(DataChecker.Check(folder.Root, [typeof(DataFolder).Assembly]).Faults);

        // Paths follow child names and not ids: track 0 uses the name Drop and passes, while track
        // 1 uses the id drop and is the single fault.
        Assert.Equal("templates/t.json: t: Animator.clips[0].tracks[1].path: expected a path of child names from 't', but 't' has no child named 'drop' (its children: Drop)", fault.ToString());
    }
}
