/*
 * Pins the order in which the engine calls component hooks, using a component that writes each
 * call to one static log. A single scenario runs through scene load, instantiation from a template
 * and destruction, and the log is cleared between phases so that each assertion covers one phase.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that all instances append to one list and their relative order shows; the
        /// test assigns its own list before any hook runs.
        /// </summary>
        public static List<string> Log = new();
        public string Label = "";
        protected internal override void Awake() => Log.Add($"{Label}:awake");
        protected internal override void OnEnable() => Log.Add($"{Label}:enable");
        protected internal override void Start() => Log.Add($"{Label}:start");
        protected internal override void Update() => Log.Add($"{Label}:update");
        protected internal override void OnDisable() => Log.Add($"{Label}:disable");
        protected internal override void OnDestroy() => Log.Add($"{Label}:destroy");
    }

    [Fact]
    public void SceneCreationHooksAllRunBeforeAnyStartAndInstantiateRunsThemAtOnce()
    {
        var log = new List<string>();
        Recorder.Log = log;
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Scenes.Register(new CodeScene(0, "s", e =>
        {
            new GameObject(e, "a").AddComponent<Recorder>().Label = "a";
            new GameObject(e, "b").AddComponent<Recorder>().Label = "b";
        }));
        engine.Scenes.LoadScene(0);
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "a:awake", "b:awake", "a:enable", "b:enable", "a:start", "b:start", "a:update", "b:update" }, log);

        log.Clear();
        var template = new CodeTemplate("t", (e, parent) =>
        {
            var go = new GameObject(e, "c", parent);
            // The label is set after AddComponent returns, yet the log reads c:awake, so the
            // creation hooks must wait until this delegate has finished.
            go.AddComponent<Recorder>().Label = "c";
            return go;
        });
        var c = engine.Instantiate(template);
        Assert.Equal(new[] { "c:awake", "c:enable" }, log);

        log.Clear();
        engine.Destroy(c);
        Assert.False(c.IsDestroyed);
        engine.RunFrame(1 / 60f);
        Assert.True(c.IsDestroyed);
        // The start still owed since Instantiate comes before the frame's updates, and the removal
        // comes after them, so c gets one update before it goes.
        Assert.Equal(new[] { "c:start", "a:update", "b:update", "c:update", "c:disable", "c:destroy" }, log);
    }
}
