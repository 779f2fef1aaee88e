using System.Collections;
using System.Numerics;
using RagdollGauntlet.Platform;
using RagdollGauntlet.Platform.Tests.Physics;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>
/// Frames that allocate nothing once everything in them has been seen: pooled sequences started again and again,
/// an animation with text, scale and event calls on an object that a build made hidden and a later frame shows,
/// a label that shows a new number every frame, and a body hidden and shown again (a pooled arrow).
/// </summary>
public class FrameGarbageTests
{
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 300;

    private static long BytesOver(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The bytes of the first of up to three windows of <paramref name="frames"/> frames that allocates nothing, else
    /// the least of them; <paramref name="windows"/> says how many ran. The runtime itself now and then allocates on
    /// the test's thread (rarely, under the load of the whole suite); garbage made by the frames shows in every window.
    /// </summary>
    private static long SettledBytesOver(HeadlessHost host, int frames, out int windows)
    {
        long least = long.MaxValue;
        for (windows = 1; ; windows++)
        {
            least = Math.Min(least, BytesOver(host, frames));
            if (least == 0 || windows == 3) return least;
        }
    }

    /// <summary>A routine that can start over: waits for a physics step, a frame and a game-time wait, then ends.</summary>
    private sealed class Flash(Flasher owner) : IEnumerator
    {
        private static readonly WaitSeconds Pause = new(0.05f);
        private int _at;

        public object? Current { get; private set; }
        public bool Busy { get; private set; }

        public Flash Restart()
        {
            _at = 0;
            Busy = true;
            return this;
        }

        public bool MoveNext()
        {
            switch (_at++)
            {
                case 0: Current = WaitPhysicsStep.Instance; return true;
                case 1: Current = null; return true;
                case 2: Current = Pause; return true;
                default:
                    Busy = false;
                    owner.Completed++;
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    /// <summary>Starts a flash every frame, a few at once, and keeps one long sequence by its handle.</summary>
    private sealed class Flasher : Component
    {
        private readonly Flash[] _flashes = new Flash[4];
        public int Completed;
        public Sequence? Held;
        public int HeldSteps;

        protected internal override void Awake()
        {
            for (int i = 0; i < _flashes.Length; i++) _flashes[i] = new Flash(this);
        }

        protected internal override void Start() => Held = StartSequence(Count());

        public int Running => _flashes.Count(f => f.Busy);

        protected internal override void Update()
        {
            foreach (var flash in _flashes)
            {
                if (flash.Busy) continue;
                StartPooledSequence(flash.Restart());
                return;
            }
        }

        private IEnumerator Count()
        {
            while (true)
            {
                yield return WaitPhysicsStep.Instance;
                HeldSteps++;
            }
        }
    }

    [Fact]
    public void PooledSequencesStartedEveryFrameAllocateNothingAndLeaveAHeldSequenceRunning()
    {
        var host = new HeadlessHost(new Engine { RethrowHookExceptions = true });
        var flasher = new GameObject(host.Engine, "flasher").AddComponent<Flasher>();
        host.Step(WarmUpFrames);
        int completedBefore = flasher.Completed, stepsBefore = flasher.HeldSteps;

        Assert.Equal(0, SettledBytesOver(host, MeasuredFrames, out int windows));
        int frames = windows * MeasuredFrames;
        // Each flash lasts about five frames and four run at a time.
        Assert.InRange(flasher.Completed - completedBefore, frames / 2, frames);
        Assert.False(flasher.Held!.IsFinished);
        Assert.True(flasher.HeldSteps - stepsBefore >= frames / 2);
        Assert.Equal(flasher.Running + 1, host.Engine.Sequences.Count);
    }

    /// <summary>Counts the countdown's events, as a component an animation calls by name.</summary>
    public sealed class Countdown : Component
    {
        public int Sum;
        public int Ends;
        public void Tick(int n) => Sum += n;
        public void End() => Ends++;
    }

    private static Animator CountdownAnimator(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        var text = new AnimationTrack { property = AnimatedProperty.Text, interpolation = Interpolation.Step };
        text.keys.AddRange([Keyframe.Words(0, "3"), Keyframe.Words(0.5f, "2"), Keyframe.Words(1, "1")]);
        var scale = new AnimationTrack { property = AnimatedProperty.Scale };
        scale.keys.AddRange([Keyframe.Vector(0, new Vector3(1.4f)), Keyframe.Vector(0.25f, Vector3.One)]);
        animator.clips.Add(new AnimationClip
        {
            name = "countdown",
            length = 1.5f,
            loop = true,
            tracks = { text, scale },
            events = { AnimationEvent.Call(0, "Tick", 3), AnimationEvent.Call(0.5f, "Tick", 2), AnimationEvent.Call(1.5f, "End") },
        });
        return animator;
    }

    [Fact]
    public void AnAnimationBuiltHiddenPlaysItsTextScaleAndEventsWithoutAllocating()
    {
        var host = new HeadlessHost(new Engine { RethrowHookExceptions = true });
        GameObject? panel = null;
        host.Engine.CreateBatch(() =>
        {
            panel = new GameObject(host.Engine, "panel");
            panel.SetActive(false);
            panel.AddComponent<Label>();
            panel.AddComponent<Countdown>();
            CountdownAnimator(panel);
        });
        // Another object shown and hidden first: the engine's own lists for showing objects have grown.
        var other = new GameObject(host.Engine, "other");
        other.AddComponent<Countdown>();
        other.SetActive(false);
        other.SetActive(true);
        host.Step(WarmUpFrames);
        var countdown = panel!.GetComponent<Countdown>()!;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        host.Step(285);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        // 4.75 s of a 1.5 s loop: three passes finished and a quarter of a second into the fourth.
        Assert.Equal(3 * (3 + 2) + 3, countdown.Sum);
        Assert.Equal(3, countdown.Ends);
        Assert.Equal("3", panel.GetComponent<Label>()!.Text);
    }

    /// <summary>Shows the frame count on its label, written with a format into the label's buffer.</summary>
    private sealed class FrameCounter : Component
    {
        public Label? Label;

        protected internal override void Update()
        {
            Span<char> text = stackalloc char[32];
            TextFormats.TryWrite(text, null, "frame {0}", out int written, Engine.Time.FrameCount);
            Label!.SetText(text[..written]);
        }
    }

    [Fact]
    public void ALabelGivenANewNumberEveryFrameAllocatesNothingAndReadsBackTheLastOne()
    {
        var host = new HeadlessHost(new Engine { RethrowHookExceptions = true });
        var go = new GameObject(host.Engine, "counter");
        var counter = go.AddComponent<FrameCounter>();
        counter.Label = go.AddComponent<Label>();
        host.Step(WarmUpFrames);

        Assert.Equal(0, SettledBytesOver(host, MeasuredFrames, out _));
        Assert.Equal($"frame {host.Engine.Time.FrameCount}", counter.Label.Text);
        Assert.Equal(counter.Label.Text, counter.Label.Chars.ToString());
        counter.Label.Text = "set as a string";
        Assert.Equal("set as a string", counter.Label.Chars.ToString());
    }

    [Fact]
    public void ABodyShownAgainGetsItsFixtureBackWithoutAllocatingAndStillLands()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector2(0, 3));
        long showing = 0;
        for (int round = 0; round < 6; round++)
        {
            box.GameObject.SetActive(false);
            scene.Step(2);
            box.Transform.Position = new Vector3(0, 3, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            box.GameObject.SetActive(true);
            // The first round shows it for the first time since it was made.
            if (round > 0) showing += GC.GetAllocatedBytesForCurrentThread() - before;
            scene.Step(60);
            Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        }
        Assert.Equal(0, showing);
    }
}
