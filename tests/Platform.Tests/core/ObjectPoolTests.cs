/*
 * Checks that the engine's pool hides and reuses instances instead of destroying them, and that
 * reuse restores the built state. Each test starts from an engine with an empty scene loaded and a
 * template of two objects, then spawns, releases and advances frames by hand. Results are read
 * from object identity, the idle count, the engine's object count and counters kept by a component
 * on the template.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

public class ObjectPoolTests
{
    private sealed class Hooks : Component
    {
        public int Awakes, Enables, Disables;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }

    private static (Engine Engine, CodeTemplate Template) Setup()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Scenes.Register(new CodeScene(0, "s", _ => { }));
        engine.Scenes.LoadScene(0);
        // A scene load takes effect in the next frame, so one frame runs here; otherwise the load
        // would happen in the middle of a test.
        engine.RunFrame(1 / 60f);
        var template = new CodeTemplate("effect", (e, parent) =>
        {
            var go = new GameObject(e, "effect", parent);
            go.AddComponent<Hooks>();
            // The child makes each built instance add two entries to the engine's objects, which
            // the prewarm test relies on.
            new GameObject(e, "spark", go.Transform);
            return go;
        });
        return (engine, template);
    }

    [Fact]
    public void ReleasedInstanceIsHiddenAfterItsDelayAndSpawnedAgainAsBuilt()
    {
        var (engine, template) = Setup();
        var first = engine.Pool.Spawn(template, new Vector3(1, 2, 0));
        var hooks = first.GetComponent<Hooks>()!;
        // Changed on purpose, so that the later check for a scale of one proves the pool resets
        // it.
        first.Transform.LocalScale = new Vector3(3, 3, 1);
        engine.Pool.Release(first, 0.1f);
        engine.RunFrame(0.05f);
        Assert.True(first.ActiveSelf);
        // The two frames add up to 0.11 s, just past the 0.1 s delay; after the first 0.05 s the
        // object had to be still visible.
        engine.RunFrame(0.06f);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, engine.Pool.IdleCount(template));

        var again = engine.Pool.Spawn(template, new Vector3(-4, 5, 0));
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(-4, 5, 0), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        // One awake and two enables show that the second spawn reused the object without creating
        // it again; the one disable came from the release.
        Assert.Equal((1, 2, 1), (hooks.Awakes, hooks.Enables, hooks.Disables));
        Assert.Equal(0, engine.Pool.IdleCount(template));
    }

    [Fact]
    public void PrewarmedInstancesServeTheFirstSpawnsAndMoreAreBuiltWhenAllAreShown()
    {
        var (engine, template) = Setup();
        engine.Pool.Prewarm(template, 2);
        // The repeated call adds nothing: the count is a level to fill up to, not a number to add.
        engine.Pool.Prewarm(template, 2);
        int objects = engine.Objects.Count;
        Assert.Equal(2, engine.Pool.IdleCount(template));

        var a = engine.Pool.Spawn(template, Vector3.Zero);
        var b = engine.Pool.Spawn(template, Vector3.Zero);
        Assert.Equal(objects, engine.Objects.Count);
        var c = engine.Pool.Spawn(template, Vector3.Zero);
        // With both idle instances in use, the third spawn builds a new one: the effect and its
        // spark, hence two more objects.
        Assert.Equal(objects + 2, engine.Objects.Count);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
    }

    [Fact]
    public void SceneLoadForgetsInstancesAndForeignObjectsAreRemovedOnRelease()
    {
        var (engine, template) = Setup();
        var pooled = engine.Pool.Spawn(template, Vector3.Zero);
        engine.Pool.Release(pooled);
        engine.Scenes.LoadScene(0);
        engine.RunFrame(1 / 60f);
        Assert.True(pooled.IsDestroyed);
        Assert.Equal(0, engine.Pool.IdleCount(template));
        // The idle instance went with its scene, so the pool has to build a new object rather than
        // hand out the destroyed one.
        Assert.NotSame(pooled, engine.Pool.Spawn(template, Vector3.Zero));

        var plain = new GameObject(engine, "plain");
        // This object did not come from the pool, so releasing it destroys it by the next frame.
        engine.Pool.Release(plain);
        engine.RunFrame(1 / 60f);
        Assert.True(plain.IsDestroyed);
    }
}
