/*
 * Checks how game time drives physics steps, waiting sequences and delayed removal, and how all
 * three follow the time scale. A headless host advances frames of a sixtieth of a second, so the
 * expected values can be worked out by hand. Probe components count physics steps or record when
 * each wait ended, and the tests compare those records with real time or frame numbers. Tolerances
 * of one step or one frame allow for where a boundary falls.
 */
using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

public class TimeAndSequenceTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    private static (HeadlessHost Host, T Component) HostWith<T>() where T : Component, new()
    {
        var host = new HeadlessHost(new Engine { RethrowHookExceptions = true });
        var c = new GameObject(host.Engine, "probe").AddComponent<T>();
        // One frame runs first, so that the probe's start-up is over before a test measures
        // anything.
        host.Step();
        return (host, c);
    }

    /// <summary>
    /// Steps per real second are the scale divided by the step: 1 / 0.02 = 50, and 0.1 / 0.003 and
    /// 0.25 / 0.0075 are both about 33. A frame never covers more game time than one step in these
    /// rows (0.0167 s against 0.02 s in the first), hence at most one step per frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50, 1)]
    [InlineData(0.1f, 0.003f, 33, 1)]
    [InlineData(0.25f, 0.0075f, 33, 1)]
    [InlineData(0f, 0.02f, 0, 0)]
    public void PhysicsStepsPerSecondFollowTimeScaleAndStep(float scale, float step, int expectedSteps, int maxPerFrame)
    {
        var (host, counter) = HostWith<StepCounter>();
        var t = host.Engine.Time;
        t.TimeScale = scale;
        t.FixedDeltaTime = step;
        // Half a second passes under the new settings before the count begins.
        host.Step(30);
        int before = counter.Steps, most = 0;
        for (int i = 0; i < 60; i++)
        {
            int s = counter.Steps;
            host.Step();
            most = Math.Max(most, counter.Steps - s);
        }
        Assert.InRange(counter.Steps - before, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(maxPerFrame, most);
    }

    [Fact]
    public void LongFrameIsCappedAtAThirdOfASecond()
    {
        var (host, counter) = HostWith<StepCounter>();
        int before = counter.Steps;
        host.Engine.RunFrame(5f);
        // A frame of 5 s is cut to 1/3 s, and 0.333 / 0.02 = 16.7, so 16 or 17 steps fit depending
        // on the time left over from earlier frames.
        Assert.InRange(counter.Steps - before, 16, 17);
        Assert.Equal(1f / 3f, host.Engine.Time.FrameDeltaTime, 4);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// The number is unscaled seconds for timed waits but a frame count for frame waits, so
        /// each test must read it accordingly.
        /// </summary>
        public readonly List<(string What, double At)> Marks = new();

        public IEnumerator WaitGame(float s)
        {
            yield return new WaitSeconds(s);
            Marks.Add(("game", Engine.Time.UnscaledTimeAsDouble));
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitRealSeconds(s);
            Marks.Add(("real", Engine.Time.UnscaledTimeAsDouble));
        }

        public IEnumerator NextFrame()
        {
            long frame = Engine.Time.FrameCount;
            yield return null;
            Marks.Add(("frame", Engine.Time.FrameCount - frame));
            // Even a wait of zero seconds costs a frame, which is why its mark is 2 frames from
            // the start and not 1.
            yield return new WaitSeconds(0);
            Marks.Add(("zero", Engine.Time.FrameCount - frame));
        }

        /// <summary>Yields a number, as if it were seconds: no wait understands it.</summary>
        public IEnumerator YieldsANumber()
        {
            yield return 2;
            Marks.Add(("after", Engine.Time.FrameCount));
        }

        public IEnumerator Nested()
        {
            // Yielding another routine suspends this one until the inner one has finished, so
            // "game" is always marked before "nested".
            yield return WaitGame(0.5f);
            Marks.Add(("nested", Engine.Time.UnscaledTimeAsDouble));
        }
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.1f, 10.0)]
    [InlineData(0.25f, 4.0)]
    public void GameSecondWaitsStretchWithSlowMotion(float scale, double expectedReal)
    {
        var (host, w) = HostWith<Waiter>();
        host.Engine.Time.TimeScale = scale;
        double start = host.Engine.Time.UnscaledTimeAsDouble;
        w.StartSequence(w.WaitGame(1f));
        w.StartSequence(w.WaitReal(1f));
        // Long enough for the slowest row: one game second at a scale of 0.1 takes 10 real
        // seconds.
        host.StepSeconds(12f);
        var game = w.Marks.Single(m => m.What == "game").At - start;
        var real = w.Marks.Single(m => m.What == "real").At - start;
        // A wait can only end on a frame, so it may overrun by up to one frame but must not end
        // early.
        Assert.InRange(game, expectedReal - 0.001, expectedReal + 1 / 60.0 + 0.001);
        Assert.InRange(real, 1.0 - 0.001, 1.0 + 1 / 60.0 + 0.001);
    }

    [Fact]
    public void PauseHoldsGameWaitsUntilResumed()
    {
        var (host, w) = HostWith<Waiter>();
        w.StartSequence(w.WaitGame(0.5f));
        host.Engine.Time.TimeScale = 0;
        host.StepSeconds(3f);
        Assert.Empty(w.Marks);
        host.Engine.Time.TimeScale = 1;
        // The 3 paused seconds counted for nothing, so the whole 0.5 s still has to pass; the
        // extra 0.05 s covers frame rounding.
        host.StepSeconds(0.55f);
        Assert.Single(w.Marks);
    }

    [Fact]
    public void FrameAndZeroWaitsResumeOnTheNextFrames()
    {
        var (host, w) = HostWith<Waiter>();
        w.StartSequence(w.NextFrame());
        host.Step(3);
        Assert.Equal(new[] { ("frame", 1.0), ("zero", 2.0) }, w.Marks.Select(m => (m.What, m.At)));
    }

    [Fact]
    public void AYieldThatIsNoWaitFailsWhereHookFaultsAreRethrown()
    {
        var (_, w) = HostWith<Waiter>();
        // The exception leaves StartSequence itself because a sequence runs up to its first yield
        // as soon as it is started.
        var fault = Assert.Throws<HookException>(() => w.StartSequence(w.YieldsANumber()));
        Assert.Contains("yielded a Int32, which is no wait", fault.Message);
        Assert.Equal(0, w.Engine.Sequences.Count);
    }

    [Fact]
    public void AYieldThatIsNoWaitWaitsAFrameAndWarnsOnce()
    {
        // Hook exceptions are not rethrown on this engine, so the bad yield takes the lenient
        // route: a warning and a wait of one frame.
        var host = new HeadlessHost(new Engine());
        host.Engine.Log.WriteToConsole = false;
        var w = new GameObject(host.Engine, "probe").AddComponent<Waiter>();
        host.Step();
        w.StartSequence(w.YieldsANumber());
        w.StartSequence(w.YieldsANumber());
        long frame = host.Engine.Time.FrameCount;
        host.Step();
        Assert.Equal([("after", frame + 1), ("after", frame + 1)], w.Marks.Select(m => (m.What, (long)m.At)));
        // Two sequences made the same mistake, yet only one line is logged.
        Assert.Single(host.Engine.Log.Lines, l => l.Contains("which is no wait"));
    }

    [Fact]
    public void SequencesStopWithDeactivationAndRemoval()
    {
        var (host, w) = HostWith<Waiter>();
        w.StartSequence(w.Nested());
        w.GameObject.SetActive(false);
        host.StepSeconds(1f);
        w.GameObject.SetActive(true);
        host.StepSeconds(1f);
        // Deactivation ended the sequence for good; showing the object again does not resume it,
        // although a full second passes.
        Assert.Empty(w.Marks);

        w.StartSequence(w.Nested());
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "game", "nested" }, w.Marks.Select(m => m.What));

        w.Marks.Clear();
        w.StartSequence(w.WaitGame(0.2f));
        host.Engine.Destroy(w.GameObject);
        host.StepSeconds(1f);
        Assert.Empty(w.Marks);
        Assert.Equal(0, host.Engine.Sequences.Count);
    }

    [Fact]
    public void DelayedRemovalCountsGameSeconds()
    {
        var host = new HeadlessHost(new Engine { RethrowHookExceptions = true });
        var go = new GameObject(host.Engine, "effect");
        // At half speed, 1.5 game seconds take 3 real seconds: 2.9 s gives 1.45 and the object
        // stays, 3.1 s gives 1.55 and it is gone.
        host.Engine.Destroy(go, 1.5f);
        host.Engine.Time.TimeScale = 0.5f;
        host.StepSeconds(2.9f);
        Assert.False(go.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(go, host.Engine.Objects);
    }
}
