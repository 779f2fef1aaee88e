/*
 * Checks that event handlers declared in a template file are connected to methods on other objects
 * of that template. The template is instantiated, its event invoked once, and the counter's state
 * shows which calls arrived and in what order.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class EventWiringTests
{
    [Fact]
    public void WiredHandlersAreCalledWithTheirArgumentsBeforeCodeListeners()
    {
        using var folder = new DataFolder().Write("templates/panel.json", """
            {
              "id": "panel",
              "children": [
                { "id": "button", "components": [ { "type": "ClickProbe", "OnClick": [
                    { "target": "counter", "method": "Add", "int": 5 },
                    { "target": "counter", "method": "Add", "int": 2 },
                    { "target": "counter", "method": "Say", "string": "clicked" },
                ] } ] },
                { "id": "counter", "components": [ { "type": "CountProbe" } ] },
              ],
            }
            """);
        var engine = DataFolder.NewEngine();
        var panel = engine.Instantiate(folder.Open(engine).GetTemplate("templates/panel.json"));
        var click = panel.GetComponentInChildren<ClickProbe>()!.OnClick;
        var counter = panel.GetComponentInChildren<CountProbe>()!;
        // Starts at a value the counter can't reach here; the listener then copies the total at
        // the moment it is called.
        int totalSeenByListener = -1;
        click.AddListener(() => totalSeenByListener = counter.Total);

        click.Invoke();

        // Only the three handlers from the file count as persistent, not the listener added in
        // code.
        Assert.Equal(3, click.Persistent.Count);
        // The handlers add 5 + 2 = 7, and the listener saw 7 too, so they had all run before it.
        Assert.Equal((7, "clicked", 7), (counter.Total, counter.Last, totalSeenByListener));
    }
}
