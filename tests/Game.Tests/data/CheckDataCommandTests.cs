/*
 * Runs the data check in process, through the same parsed options as the command line, on a
 * damaged copy and on the shipped data. The first test adds three faulty templates to a temporary
 * copy and expects a non-zero code with one line for each. The second expects code 0 for the
 * untouched data, which also shows that the three lines come from the added files alone.
 */
namespace RagdollGauntlet.Game.Tests.Data;

public class CheckDataCommandTests
{
    [Fact]
    public void ACopyWithABrokenReferenceAnUnknownFieldAndMalformedJsonFailsNamingEach()
    {
        var copy = Directory.CreateTempSubdirectory("check-data-").FullName;
        try
        {
            CopyDirectory(RepositoryPaths.ShippedData, copy);
            // In the _box list, "box" matches the id of the child while "nowhere" matches no id,
            // so the report has to name the one bad entry.
            File.WriteAllText(Path.Combine(copy, "templates", "broken_ref.json"), """
                { "id": "root", "children": [ { "id": "box", "components": [ { "type": "BoxCollider2D" } ] } ],
                  "components": [ { "type": "Ignore2D", "_box": ["box", "nowhere"] } ] }
                """);
            File.WriteAllText(Path.Combine(copy, "templates", "unknown_field.json"), """
                { "id": "root", "components": [ { "type": "CircleCollider2D", "Radius": 1, "Wobble": 3 } ] }
                """);
            File.WriteAllText(Path.Combine(copy, "templates", "malformed.json"), "{ \"id\": \"root\", \"components\": [ ");

            var output = new StringWriter();
            int code = GameBootstrap.CheckData(GameOptions.Parse(["--check-data", "--data", copy]), output);

            // Output ending in a line break would otherwise yield an empty last entry and upset
            // the count below.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.NotEqual(0, code);
            Assert.Contains(lines, l => l.Contains("broken_ref.json") && l.Contains("_box") && l.Contains("nowhere"));
            Assert.Contains(lines, l => l.Contains("unknown_field.json") && l.Contains("Wobble"));
            Assert.Contains(lines, l => l.Contains("malformed.json"));
            // The exact count rules out follow-on errors and a summary line, and shows that one
            // faulty file does not stop the check of the others.
            Assert.Equal(3, lines.Length);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void TheShippedDataPassesThroughTheCommand()
    {
        var output = new StringWriter();
        Assert.Equal(0, GameBootstrap.CheckData(GameOptions.Parse(["--check-data", "--data", RepositoryPaths.ShippedData]), output));
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        Directory.CreateDirectory(Path.Combine(to, "templates"));
    }
}
