/*
 * Checks the order in which world renderers are drawn, and fading through the shared alpha
 * interface. Order asks the engine's list afresh at each call, so changes to sorting order,
 * enabled state or lifetime must show at once.
 */
namespace RagdollGauntlet.Platform.Tests;

public class WorldRenderListTests
{
    [Fact]
    public void DrawnBySortingOrderThenCreationOrderAndOnlyWhileEnabled()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        SpriteRenderer Add(string name, int order)
        {
            var r = new GameObject(engine, name).AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }
        var a = Add("a", 5);
        var b = Add("b", 0);
        var rope = new GameObject(engine, "rope").AddComponent<LineRenderer>();
        var c = Add("c", 0);
        var d = Add("d", -1);
        string Order() => string.Join(",", WorldRenderList.Of(engine).InDrawingOrder().Select(r => r.Name));

        // Lower sorting orders come first. b, rope and c tie at 0 and keep the order they were
        // created in, across renderer types.
        Assert.Equal("d,b,rope,c,a", Order());

        b.Enabled = false;
        a.GameObject.SetActive(false);
        d.SortingOrder = 10;
        Assert.Equal("rope,c,d", Order());

        b.Enabled = true;
        a.GameObject.SetActive(true);
        // b returns ahead of rope: its place follows from its creation, not from when it was last
        // enabled.
        Assert.Equal("b,rope,c,a,d", Order());

        engine.DestroyImmediate(c.GameObject);
        Assert.Equal("b,rope,a,d", Order());
    }

    [Fact]
    public void FadesWorkThroughAlpha()
    {
        var engine = new Engine();
        IFadeable sprite = new GameObject(engine).AddComponent<SpriteRenderer>();
        sprite.Alpha = 0.25f;
        // Setting alpha must leave red, green and blue at their default of 1.
        Assert.Equal(new Color(1, 1, 1, 0.25f), ((SpriteRenderer)sprite).Color);
    }
}
