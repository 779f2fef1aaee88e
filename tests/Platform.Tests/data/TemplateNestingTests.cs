/*
 * Checks templates placed inside other templates and the overrides that change the placed copies.
 * Fixture writes the files that both tests share: one test builds the templates directly, the
 * other loads the scene that places them. Data addresses inner objects by paths of ids, while the
 * asserts search the built tree by names, so a rename such as Head to Helmet affects only the
 * searches.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class TemplateNestingTests
{
    /// <summary>
    /// Stacks three levels: figure holds head and torso, cart places figure as "rider", and the
    /// ride scene places cart as "player". An override's target starts inside the placed template,
    /// so the scene reaches the cart's root as "cart" and the head as "rider/head". The watcher
    /// refers from outside and begins with the placed id, "player/rider/head".
    /// </summary>
    private static DataFolder Fixture() => new DataFolder()
        .Write("templates/figure.json", """
            {
              "id": "figure", "name": "Figure",
              "children": [
                { "id": "head", "name": "Head", "components": [ { "type": "MarkProbe", "Value": 1 } ] },
                { "id": "torso", "name": "Torso", "components": [ { "type": "MarkProbe", "Value": 2 } ] },
              ],
            }
            """)
        .Write("templates/cart.json", """
            {
              "id": "cart", "name": "Cart",
              "components": [ { "type": "LinkProbe", "Mark": "rider/head", "Target": "rider" } ],
              "children": [
                {
                  "template": "templates/figure.json", "id": "rider", "name": "Rider",
                  "transform": { "position": [0, 1] },
                  "overrides": [
                    { "target": "head", "name": "Helmet", "tag": "Head", "components": [ { "type": "MarkProbe", "Value": 9 } ] },
                    { "target": "torso", "active": false },
                  ],
                  "children": [ { "id": "hat" } ],
                },
              ],
            }
            """)
        .Write("templates/red_figure.json", """
            { "template": "templates/figure.json", "id": "red", "name": "RedFigure",
              "overrides": [ { "target": "head", "components": [ { "type": "MarkProbe", "Value": 3 } ] } ] }
            """)
        .Write("scenes/ride.json", """
            {
              "buildIndex": 0, "name": "ride",
              "objects": [
                {
                  "template": "templates/cart.json", "id": "player",
                  "overrides": [
                    { "target": "rider/head", "components": [ { "type": "MarkProbe", "Value": 5 } ] },
                    { "target": "cart", "components": [ { "type": "LinkProbe", "Target": "watcher" } ] },
                  ],
                },
                { "id": "watcher", "components": [ { "type": "LinkProbe", "Target": "player/rider/torso", "Mark": "player/rider/head" } ] },
              ],
            }
            """);

    [Fact]
    public void OverridesAddressInnerObjectsByIdAndLeaveTheTemplateAlone()
    {
        using var folder = Fixture();
        var engine = DataFolder.NewEngine();
        var data = folder.Open(engine);

        var cart = engine.Instantiate(data.GetTemplate("templates/cart.json"));
        var rider = cart.Transform.Find("Rider")!;
        var head = rider.Find("Helmet")!.GameObject;
        // The figure gives the head 1; the override in cart makes it 9 and sets the tag as well.
        Assert.Equal((9, "Head"), (head.GetComponent<MarkProbe>()!.Value, head.Tag));
        Assert.False(rider.Find("Torso")!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), rider.LocalPosition);
        // Children that the placing file adds come after those of the template, so hat is last.
        Assert.Equal(["Helmet", "Torso", "hat"], rider.Children.Select(c => c.GameObject.Name));
        Assert.Same(head.GetComponent<MarkProbe>(), cart.GetComponent<LinkProbe>()!.Mark);
        Assert.Same(rider.GameObject, cart.GetComponent<LinkProbe>()!.Target);

        // Built after the cart, so an override that had leaked into the shared figure template
        // would show here as 9 or as an inactive torso.
        var figure = engine.Instantiate(data.GetTemplate("templates/figure.json"));
        Assert.Equal(1, figure.Transform.Find("Head")!.GameObject.GetComponent<MarkProbe>()!.Value);
        Assert.True(figure.Transform.Find("Torso")!.GameObject.ActiveSelf);

        // A template whose root places another template: a variant of it.
        var red = engine.Instantiate(data.GetTemplate("templates/red_figure.json"));
        Assert.Equal(("RedFigure", 3), (red.Name, red.Transform.Find("Head")!.GameObject.GetComponent<MarkProbe>()!.Value));
    }

    [Fact]
    public void AFileCanOverrideAndReferToObjectsTwoTemplatesDeep()
    {
        using var folder = Fixture();
        var engine = DataFolder.NewEngine();
        folder.Open(engine).RegisterScenes();
        engine.Scenes.LoadScene("ride");
        engine.RunFrame(1 / 60f);

        // The scene gives its player no name, so the root keeps "Cart" from the template.
        var head = engine.Find("Cart/Rider/Helmet")!;
        // Three files set this value: figure 1, cart 9 and the scene 5. The outermost one wins.
        Assert.Equal(5, head.GetComponent<MarkProbe>()!.Value);
        var watcher = engine.Find("watcher")!.GetComponent<LinkProbe>()!;
        Assert.Same(head.GetComponent<MarkProbe>(), watcher.Mark);
        // The torso is switched off by cart's override, and a reference to it resolves all the
        // same.
        Assert.Equal("Torso", watcher.Target!.Name);

        // An override may point a field at an object of the outer file; fields it does not name stay as they were.
        var cart = engine.Find("Cart")!.GetComponent<LinkProbe>()!;
        Assert.Same(watcher.GameObject, cart.Target);
        Assert.Same(head.GetComponent<MarkProbe>(), cart.Mark);
    }
}
