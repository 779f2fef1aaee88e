/*
 * Checks the object hierarchy and the engine services around it, from poses, look-ups and activity
 * to scene loads, posted messages, button input, language choice and seeded random numbers.
 * Hierarchy tests use a bare Engine and run no frame, because those changes must show at once.
 * Scene loads, messages and button presses go through a HeadlessHost instead: they are requested
 * first and take effect in the next Step, so the place of each Step among the asserts is part of
 * what is tested.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

public class SceneGraphTests
{
    private sealed class Marker : Component
    {
        public string Label = "";
        public int Awakes;
        /// <summary>
        /// Counted rather than flagged, so that a second run of the hook would show.
        /// </summary>
        protected internal override void Awake() => Awakes++;
    }

    /// <summary>
    /// Both methods are public and differ only in whether the test allows them, so a refusal cannot
    /// come from their accessibility.
    /// </summary>
    private sealed class Callee : Component
    {
        public readonly List<string> Calls = new();
        public void AddCoin_CallBack() => Calls.Add("coin");
        public void Secret() => Calls.Add("secret");
    }

    [Fact]
    public void WorldPoseFollowsParentRotationAndScale()
    {
        var e = new Engine();
        var parent = new GameObject(e, "p").Transform;
        parent.Position = new Vector3(1, 2, 0);
        parent.Rotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject(e, "c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = 10;
        // The local offset (1, 0) is scaled by 2 to (2, 0), turned 90 degrees to (0, 2), then
        // moved by the parent's (1, 2) to (1, 4). The rotations add: 90 + 10 = 100.
        Assert.Equal(1f, child.Position.X, 4);
        Assert.Equal(4f, child.Position.Y, 4);
        Assert.Equal(100f, child.Rotation, 4);

        // Leaving the parent keeps the world pose, so the local values take over what the parent
        // contributed: rotation goes from 10 to 100 and scale from 1 to 2.
        child.SetParent(null);
        Assert.Equal(new Vector3(1, 4, 0), child.Position, new ApproxVector());
        Assert.Equal(100f, child.LocalRotation, 4);
        Assert.Equal(2f, child.LocalScale.X, 4);
        Assert.Equal(child, child.Root);
    }

    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that Equals accepts as close must not differ in hash, and rounding could split
        /// two neighbours. One shared value leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void LookUpsGoParentFirstDepthFirstAndSkipInactiveUnlessAsked()
    {
        var e = new Engine();
        var root = new GameObject(e, "root");
        var a = new GameObject(e, "a", root.Transform);
        var a1 = new GameObject(e, "a1", a.Transform);
        var b = new GameObject(e, "b", root.Transform);
        // Added in the order a1, b, a, so the expected a, a1, b can only come from walking the
        // hierarchy and not from the order of creation.
        a1.AddComponent<Marker>().Label = "a1";
        b.AddComponent<Marker>().Label = "b";
        a.AddComponent<Marker>().Label = "a";
        Assert.Equal(new[] { "a", "a1", "b" }, root.GetComponentsInChildren<Marker>().Select(m => m.Label));
        Assert.Equal("a", root.GetComponentInChildren<Marker>()!.Label);

        // Switching off a hides a1 below it as well, which leaves b as the only active marker
        // although a1's own flag is untouched.
        a.SetActive(false);
        Assert.Equal(new[] { "b" }, root.GetComponentsInChildren<Marker>().Select(m => m.Label));
        Assert.Equal(3, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        // A path look-up from a transform still reaches inactive objects, while the engine-wide
        // Find by name skips them.
        Assert.Equal(a1.Transform, root.Transform.Find("a/a1"));
        Assert.Null(e.Find("a1"));
        Assert.Equal(b, e.Find("b"));

        b.Tag = "Concrete";
        Assert.Equal(b, e.FindWithTag("Concrete"));
        Assert.Equal("b", e.FindObjectOfType<Marker>()!.Label);
    }

    [Fact]
    public void CreationHookWaitsUntilAnInactiveObjectIsFirstShown()
    {
        var e = new Engine { RethrowHookExceptions = true };
        var panel = new GameObject(e, "panel");
        // Must come before AddComponent: on an active object the hook would not be held back, and
        // the zero count below would test nothing.
        panel.SetActive(false);
        var m = panel.AddComponent<Marker>();
        Assert.Equal(0, m.Awakes);
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(1, m.Awakes);
    }

    [Fact]
    public void SceneLoadTakesEffectNextFrameAndKeepsSurvivors()
    {
        var host = new HeadlessHost(new Engine { RethrowHookExceptions = true });
        var e = host.Engine;
        e.Scenes.Register(new CodeScene(0, "first", en => new GameObject(en, "one")));
        // Index 1 is left unregistered, so loading 2 shows that scenes are found by their given
        // index and not by their position in the list.
        e.Scenes.Register(new CodeScene(2, "test", en => new GameObject(en, "two")));
        host.LoadScene(0);
        // Made after the first scene has loaded, so without DontDestroyOnLoad it would go the way
        // of "one" at the next load.
        var keeper = new GameObject(e, "keeper");
        e.DontDestroyOnLoad(keeper);
        var one = e.Find("one")!;

        e.Scenes.LoadScene(2);
        // The request alone changes nothing: the old object and the old scene name stay until the
        // next frame.
        Assert.False(one.IsDestroyed);
        Assert.Equal("first", e.Scenes.ActiveSceneName);
        host.Step();
        Assert.True(one.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(("test", 2), (e.Scenes.ActiveSceneName, e.Scenes.ActiveSceneIndex));
        Assert.NotNull(e.Find("two"));
        Assert.NotNull(PhysicsWarmUp.Duration);
    }

    [Fact]
    public void MessagesReachOnlyAllowListedMethodsBetweenFrames()
    {
        var host = new HeadlessHost(new Engine { RethrowHookExceptions = true });
        // The refused message is logged on purpose. Lines still records it for the last assert
        // while the console stays quiet.
        host.Engine.Log.WriteToConsole = false;
        var callee = new GameObject(host.Engine, "GameController").AddComponent<Callee>();
        host.Engine.Messages.Allow<Callee>(nameof(Callee.AddCoin_CallBack));

        host.Engine.Messages.Post("GameController", "AddCoin_CallBack");
        host.Engine.Messages.Post("GameController", "Secret");
        // Post only queues, so even the allowed call has not run before the frame.
        Assert.Empty(callee.Calls);
        host.Step();
        Assert.Equal(new[] { "coin" }, callee.Calls);
        Assert.Contains(host.Engine.Log.Lines, l => l.Contains("Secret") && l.Contains("refused"));
    }

    [Fact]
    public void ButtonsReadStableEdgesPerFrame()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Press("Jump");
        host.Step();
        Assert.True(input.GetButtonDown("Jump") && input.GetButton("Jump"));
        host.Step();
        // The down edge lasts one frame, while the hold goes on until the release.
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
        host.Release("Jump");
        host.Step();
        Assert.True(input.GetButtonUp("Jump") && !input.GetButton("Jump"));

        // A tap inside one frame still shows both edges.
        host.Press("Dismount");
        host.Release("Dismount");
        host.Step();
        Assert.True(input.GetButtonDown("Dismount") && input.GetButtonUp("Dismount"));
    }

    [Fact]
    public void EveryEdgeOfAFrameCountsAndAMutedButtonHearsNothingUntilItsHoldEnds()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Press("Jump");
        host.Step();
        // Let go and pressed again between two frames: both edges, still held.
        host.Release("Jump");
        host.Press("Jump");
        host.Step();
        Assert.True(input.GetButtonUp("Jump") && input.GetButtonDown("Jump") && input.GetButton("Jump"));

        // Muting silences the hold at once; its release while muted is not heard either.
        input.SetMuted("Jump", true);
        Assert.False(input.GetButton("Jump") || input.GetButtonDown("Jump"));
        host.Release("Jump");
        host.Step();
        Assert.False(input.GetButtonUp("Jump"));

        // A press made while muted stays unheard after the mute ends, up to and including its release.
        host.Press("Jump");
        host.Step();
        input.SetMuted("Jump", false);
        host.Step();
        Assert.False(input.GetButton("Jump") || input.GetButtonDown("Jump"));
        host.Release("Jump");
        host.Step();
        Assert.False(input.GetButtonUp("Jump"));

        // The muted hold ended with its release, so this fresh press is heard in full.
        host.Press("Jump");
        host.Step();
        Assert.True(input.GetButtonDown("Jump") && input.GetButton("Jump"));
    }

    /// <summary>
    /// The override wins, then LC_ALL, then LANG, and EN is the fallback. A "C" locale names no
    /// language and is passed over, so the third row takes DE from LANG. Only the part before the
    /// underscore counts, in capitals: "ru_RU.UTF-8" gives RU.
    /// </summary>
    [Theory]
    [InlineData(null, "ru_RU.UTF-8", null, "RU")]
    [InlineData(null, null, "en_GB.UTF-8", "EN")]
    [InlineData(null, "C", "de_DE", "DE")]
    [InlineData("ru", "en_US", null, "RU")]
    [InlineData(null, null, null, "EN")]
    public void LanguageComesFromTheEnvironmentUnlessOverridden(string? over, string? lcAll, string? lang, string expected)
    {
        // The variables are read through a passed-in look-up, so the machine's own locale cannot
        // change the result.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.Detect(over, n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void SeededRandomRepeats()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var xs = Enumerable.Range(0, 100).Select(_ => a.Range(0, 10)).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 100).Select(_ => b.Range(0, 10)));
        // The upper bound of Range is exclusive: 10 must not appear.
        Assert.All(xs, x => Assert.InRange(x, 0, 9));
        // A source stuck on one value would pass both checks above, so some spread is required
        // too.
        Assert.True(xs.Distinct().Count() > 5);
    }

    // Whether an object is active in the hierarchy is remembered between changes: every change to an ancestor,
    // a re-parenting or a removal must show at once, asked before and after.
    [Theory]
    [InlineData("grandparent off", false)]
    [InlineData("grandparent off and on", true)]
    [InlineData("moved under an inactive object", false)]
    [InlineData("moved out from under an inactive grandparent", true)]
    [InlineData("parent removed", false)]
    public void ActiveInHierarchyFollowsEveryChangeAboveIt(string change, bool expected)
    {
        var e = new Engine();
        var grandparent = new GameObject(e, "g");
        var parent = new GameObject(e, "p", grandparent.Transform);
        var child = new GameObject(e, "c", parent.Transform);
        var inactive = new GameObject(e, "off");
        inactive.SetActive(false);
        // Asking here gets the answer remembered before the change, so a change that failed to
        // clear it would show as a stale true.
        Assert.True(child.ActiveInHierarchy);

        switch (change)
        {
            case "grandparent off": grandparent.SetActive(false); break;
            // The question in between makes a false answer the remembered one, which switching on
            // again has to replace.
            case "grandparent off and on": grandparent.SetActive(false); Assert.False(child.ActiveInHierarchy); grandparent.SetActive(true); break;
            case "moved under an inactive object": parent.Transform.SetParent(inactive.Transform); break;
            case "moved out from under an inactive grandparent":
                grandparent.SetActive(false);
                Assert.False(child.ActiveInHierarchy);
                // The child stays under its parent and follows it to the root, away from the
                // inactive grandparent, so it turns active without being touched itself.
                parent.Transform.SetParent(null);
                break;
            // Removal is immediate, so the child must read as inactive with no frame run in
            // between.
            case "parent removed": e.DestroyImmediate(parent); break;
        }

        Assert.Equal(expected, child.ActiveInHierarchy);
    }
}
