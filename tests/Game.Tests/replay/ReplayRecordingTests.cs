using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>The recording's bound: a 120 s run stays within it, and a tight bound drops the oldest steps, never the end.</summary>
public class ReplayRecordingTests
{
    /// <summary>
    /// Expects the run to be cut off by the time limit, not to end by itself, so the recording
    /// covers the full length asked for.
    /// </summary>
    private static (LivePoseProbe Probe, ReplayRecording Recording) Run(float seconds, float? maxMegabytes = null)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse([]), new MemorySettingsStore());
        engine.RethrowHookExceptions = true;
        engine.Log.WriteToConsole = false;
        AudioMaster.Install(engine, new SilentAudioBackend());
        var probe = LivePoseProbe.Install(engine, keepRunning: true);
        if (maxMegabytes is { } mb) probe.GameObject.AddComponent<RecorderBound>().MaxMegabytes = mb;
        var result = new HeadlessPlay(engine).Play(2, 0, 1f, maxGameSeconds: seconds);
        Assert.False(result.Ended);
        return (probe, engine.FindObjectOfType<RunRecorder>()!.Recording);
    }

    [Fact]
    public void A120SecondRunStaysWithinTheBound()
    {
        var (_, recording) = Run(120);
        // At 0.02 s per physics step, 120 s gives 120 * 50 = 6000 steps.
        Assert.True(recording.StepCount >= 120 * 50, $"only {recording.StepCount} steps recorded");
        Assert.False(recording.DroppedAny);
        Assert.True(recording.Bytes <= recording.MaxBytes, $"{recording.Bytes} bytes held");
        Assert.True(recording.Bytes < 16L << 20, $"{recording.Bytes} bytes for 120 s");
        Console.WriteLine($"120 s run: {recording.StepCount} steps, {recording.Bytes} bytes, {recording.Bytes / 120.0:F0} bytes per second");
    }

    [Fact]
    public void ATightBoundDropsTheOldestStepsAndKeepsTheEnd()
    {
        var (probe, recording) = Run(20, maxMegabytes: 0.05f);
        Assert.True(recording.DroppedAny);
        Assert.True(recording.Bytes <= recording.MaxBytes, $"{recording.Bytes} bytes held, bound {recording.MaxBytes}");
        // EndStep is exclusive, so the last readable step is EndStep - 1.
        Assert.Equal(probe.Hashes.Keys.Max(), recording.EndStep - 1);
        Assert.True(recording.FirstStep > probe.Hashes.Keys.Min());
        var frame = new ReplayFrame();
        recording.Read(recording.FirstStep, frame);
        Assert.Contains(frame.Sprites, s => s.Visible);
        recording.Read(recording.EndStep - 1, frame);
        Assert.Contains(frame.Sprites, s => s.Visible);
        Assert.Throws<ArgumentOutOfRangeException>(() => recording.Read(recording.FirstStep - 1, frame));
    }

    // Each attempt is a fresh recording that first holds a quiet run, then a busier, longer one; up to three
    // attempts, the first that records its busy run without a byte counting. The runtime now and then counts
    // a few KB on the test's thread that nothing here allocated (under the whole suite's load), in one attempt;
    // what the recording allocates it allocates in every attempt.
    [Fact]
    public void ARunBusierAndLongerThanTheOneBeforeRecordsWithoutAllocating()
    {
        var sprite = Sprite.Load(Path.Combine(RepositoryPaths.ShippedData, "sprites", "arrow.png"));
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            var (bytes, recording) = RecordQuietThenBusy(sprite);
            least = Math.Min(least, bytes);
            Assert.Equal(3000, recording.StepCount);
            var frame = new ReplayFrame();
            recording.Read(2999, frame);
            Assert.Equal(400, frame.Sprites.Count(s => s.Visible));
        }
        Assert.Equal(0, least);
    }

    private static (long BusyRunBytes, ReplayRecording Recording) RecordQuietThenBusy(Sprite sprite)
    {
        var engine = new Engine { RethrowHookExceptions = true };
        var renderers = WorldRenderList.Of(engine);
        var parts = new List<Transform>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject(engine, $"part{i}", i % 4 == 0 ? null : parts[^1]);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            parts.Add(go.Transform);
        }
        var recording = new ReplayRecording();

        long RecordRun(int shown, int steps)
        {
            for (int i = 0; i < parts.Count; i += 4) parts[i].GameObject.SetActive(i < shown);
            recording.Reset(recording.MaxBytes);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int step = 0; step < steps; step++)
            {
                // Every part moves and turns every step, so every chunk holds as much as it can.
                for (int i = 0; i < parts.Count; i++)
                {
                    parts[i].LocalPosition = new System.Numerics.Vector3(i + step * 0.01f, MathF.Sin(step + i), 0);
                    parts[i].LocalRotation = step * 3 + i;
                }
                recording.Capture(step, renderers, new CameraPose(System.Numerics.Vector2.Zero, 10), 0.02f);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        RecordRun(shown: 40, steps: 200);
        return (RecordRun(shown: 400, steps: 3000), recording);
    }

    /// <summary>Sets the scene's recorder's bound before it starts.</summary>
    private sealed class RecorderBound : Component
    {
        public float MaxMegabytes;
        private bool _done;

        protected override void Update()
        {
            // Looks again each frame until a recorder exists, then sets the bound once.
            if (_done) return;
            var recorder = Engine.FindObjectOfType<RunRecorder>();
            if (recorder == null) return;
            recorder.maxMegabytes = MaxMegabytes;
            _done = true;
        }
    }
}
