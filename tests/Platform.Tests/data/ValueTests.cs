/*
 * Builds one object from a JSON text that covers the kinds of value a field can take, then
 * compares each field with what the text says. ValueProbe receives most of them; the object's own
 * name, tag, layer, transform and child are checked too. A second build from the same template
 * shows which values are made afresh and which are shared.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Data;

public class ValueTests
{
    /// <summary>
    /// Parsing must allow comments and trailing commas, since the text has both. Big is 5000000000,
    /// above the int limit of 2147483647, so it would not survive being read as an int.
    /// </summary>
    private const string Probe = """
        // Every kind of value a field can take.
        {
          "id": "probe", "name": "Probe", "tag": "Player", "layer": 5,
          "transform": { "position": [1, 2], "rotation": 30, "scale": [2, 3] },
          "components": [
            {
              "type": "ValueProbe",
              "Count": -4, "Big": 5000000000, "Speed": 2.25, "Precise": 0.125, "Flag": true, "Label": "hi",
              "Mood": "Angry", "Offset": [1, -1], "Spot": [1, 2, 3], "Tint": [0.5, 0.25, 1], "Shade": "#FF000080",
              "Numbers": [3, 1, 2], "Words": ["a", "b"], "Points": [[0, 1], [2, 3]],
              "Tuning": { "Gain": 0.5, "Steps": 4 },
              "Waypoints": [ { "Label": "w", "At": [5, 6], "Marker": "child" } ],
              "Maybe": null, "Nothing": null,
              "secret": 9,   // private, marked serialized; matched ignoring case and the underscore
              "Notes": "texts/notes.txt", "Level": 3,
            },
            { "type": "MarkProbe", "enabled": false },
          ],
          "children": [ { "id": "child", "active": false, "transform": { "position": [0, 0, -1], "scale": 0.5 } } ],
        }
        """;

    [Fact]
    public void EveryValueKindIsSetAndFieldsNotGivenKeepTheirDefaults()
    {
        // The notes begin with a byte order mark, which must not appear in Notes.Text, and hold a
        // non-ASCII letter that must come through whole.
        using var folder = new DataFolder().Write("templates/probe.json", Probe).Write("texts/notes.txt", "\uFEFFnotes ä");
        var engine = DataFolder.NewEngine();
        var template = folder.Open(engine).GetTemplate("templates/probe.json");

        var go = engine.Instantiate(template);
        var p = go.GetComponent<ValueProbe>()!;
        Assert.Equal((-4, 5000000000L, 2.25f, 0.125, true, "hi", ProbeMood.Angry), (p.Count, p.Big, p.Speed, p.Precise, p.Flag, p.Label, p.Mood));
        Assert.Equal((new Vector2(1, -1), new Vector3(1, 2, 3)), (p.Offset, p.Spot));
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), p.Tint);
        // The digits run red, green, blue, alpha: FF is 255, giving 1, and 80 is 128, giving an
        // alpha of 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.Shade);
        Assert.Equal([3, 1, 2], p.Numbers);
        Assert.Equal(["a", "b"], p.Words);
        Assert.Equal([new Vector2(0, 1), new Vector2(2, 3)], p.Points);
        Assert.Equal((0.5f, 4), (p.Tuning.Gain, p.Tuning.Steps));
        var waypoint = Assert.Single(p.Waypoints);
        Assert.Equal(("w", new Vector2(5, 6)), (waypoint.Label, waypoint.At));
        // Ids also resolve inside nested data, here to a child that is inactive.
        Assert.Same(go.Transform.GetChild(0).GameObject, waypoint.Marker);
        // An explicit null replaces the initial value, 3 here and "set" below; only leaving the
        // key out keeps it.
        Assert.Null(p.Maybe);
        Assert.Null(p.Nothing);
        Assert.Equal(9, p.Secret);
        Assert.Equal(1, p.Hidden);
        Assert.Equal((42, 3), (p.Untouched, p.Level));
        Assert.False(go.GetComponent<MarkProbe>()!.Enabled);
        Assert.Equal("notes ä", p.Notes!.Text);

        Assert.Equal(("Probe", "Player", 5), (go.Name, go.Tag, go.Layer));
        // Two numbers set x and y only: z stays 0 for a position and 1 for a scale. The child's
        // single number, 0.5, scales all three axes.
        Assert.Equal((new Vector3(1, 2, 0), 30f, new Vector3(2, 3, 1)), (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale));
        var child = go.Transform.GetChild(0);
        Assert.Equal(("child", false), (child.GameObject.Name, child.GameObject.ActiveSelf));
        Assert.Equal((new Vector3(0, 0, -1), new Vector3(0.5f)), (child.LocalPosition, child.LocalScale));

        // A second build makes its own lists and shares the loaded asset.
        var again = engine.Instantiate(template).GetComponent<ValueProbe>()!;
        Assert.NotSame(p.Numbers, again.Numbers);
        Assert.NotSame(p.Waypoints[0], again.Waypoints[0]);
        Assert.Same(p.Notes, again.Notes);
    }
}
