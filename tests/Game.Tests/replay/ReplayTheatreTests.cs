using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// The replay of a real headless run (level 0, on foot, full charge): it shows every body segment where the live
/// run had it at every step, its speeds and reverse land on the steps the run's own timing gives, its markers are
/// the run's scoring events, and closing it leaves the scene as it was.
/// </summary>
public class ReplayTheatreTests
{
    private sealed record Played(Engine Engine, LivePoseProbe Probe, PlayResult Result, ReplayTheatre Theatre);

    private static Played PlayAndOpen(int level = 0)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse([]), new MemorySettingsStore());
        engine.RethrowHookExceptions = true;
        engine.Log.WriteToConsole = false;
        AudioMaster.Install(engine, new SilentAudioBackend());
        var probe = LivePoseProbe.Install(engine);
        var result = new HeadlessPlay(engine).Play(level, 0, 1f, maxGameSeconds: 30f);
        Assert.True(result.Ended, "the run never reached the end-of-run window");
        var theatre = engine.FindObjectOfType<ReplayTheatre>(includeInactive: true)!;
        theatre.Open();
        Assert.True(theatre.IsOpen);
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        return new Played(engine, probe, result, theatre);
    }

    // The first level, and the first with ropes (the pendulums' lines).
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void EveryRecordedStepShowsEachSegmentAndRopeWhereTheLiveRunHadIt(int level)
    {
        var (engine, probe, _, theatre) = PlayAndOpen(level);
        var recording = theatre.Recording!;
        Assert.Equal(probe.Hashes.Count, recording.StepCount);
        Assert.Equal(probe.Hashes.Keys.Min(), recording.FirstStep);

        var slots = probe.Bodies.Select(recording.SlotOf).ToList();
        Assert.DoesNotContain(-1, slots);
        var lines = probe.Lines.Select(recording.LineOf).ToList();
        Assert.DoesNotContain(-1, lines);
        if (level == 5) Assert.NotEmpty(lines);
        var mismatched = new List<long>();
        var ropes = new List<long>();
        for (int i = 0; i < recording.StepCount; i++)
        {
            theatre.JumpTo(i);
            var shown = LivePoseProbe.Hash(slots.Select(s => theatre.GhostOf(s) is { Enabled: true } g ? g.Transform : null));
            if (shown != probe.Hashes[recording.FirstStep + i]) mismatched.Add(i);
            var shownLines = LivePoseProbe.HashLines(lines.Select(l => theatre.LineGhostOf(l) is { Enabled: true } g ? g : null));
            if (shownLines != probe.LineHashes[recording.FirstStep + i]) ropes.Add(i);
        }
        Assert.True(mismatched.Count == 0, $"{mismatched.Count} of {recording.StepCount} steps differ, first {mismatched.FirstOrDefault()}");
        Assert.True(ropes.Count == 0, $"the ropes differ in {ropes.Count} of {recording.StepCount} steps, first {ropes.FirstOrDefault()}");
        _ = engine;
    }

    // Speed index (1/16x ... 4x as the scene lists them) and direction.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(3, true)]
    [InlineData(0, true)]
    public void EachSpeedAndReverseLandOnTheStepTheRunsTimingGives(int speedIndex, bool reverse)
    {
        var (engine, _, _, theatre) = PlayAndOpen();
        var recording = theatre.Recording!;
        var starts = new List<double> { 0 };
        for (long s = recording.FirstStep; s < recording.EndStep - 1; s++) starts.Add(starts[^1] + recording.SecondsOf(s));
        float speed = theatre.Speeds[speedIndex];
        Assert.Equal(new[] { 1 / 16f, 0.25f, 0.5f, 1f, 2f, 4f }, theatre.Speeds);

        int from = recording.StepCount / 2;
        theatre.JumpTo(from);
        // Down to the slowest with the key, then up to the wanted speed; R turns it round.
        for (int i = 0; i < 6; i++) Tap(engine, VirtualButtons.ReplaySlower);
        for (int i = 0; i < speedIndex; i++) Tap(engine, VirtualButtons.ReplayFaster);
        if (reverse) Tap(engine, VirtualButtons.ReplayReverse);
        Assert.Equal(speed, theatre.Playhead!.Speed);
        Assert.Equal(reverse, theatre.Playhead.Reverse);
        Assert.Equal(from, theatre.Playhead.Step);

        Tap(engine, VirtualButtons.ReplayPlay);
        const int frames = 30;
        for (int i = 0; i < frames - 1; i++) engine.RunFrame(HeadlessPlay.FrameSeconds);
        Tap(engine, VirtualButtons.ReplayPlay);

        // The play key's own frame counts too; the pausing frame does not advance.
        double clock = starts[from] + (reverse ? -1 : 1) * speed * frames * HeadlessPlay.FrameSeconds;
        int expected = Math.Clamp(starts.FindLastIndex(t => t <= clock + 1e-9), 0, starts.Count - 1);
        Assert.False(theatre.Playhead.Playing);
        Assert.Equal(expected, theatre.Playhead.Step);
        Assert.NotEqual(from, theatre.Playhead.Step);

        Tap(engine, VirtualButtons.ReplayStepForward);
        Assert.Equal(expected + 1, theatre.Playhead.Step);
        Tap(engine, VirtualButtons.ReplayStepBack);
        Tap(engine, VirtualButtons.ReplayStepBack);
        Assert.Equal(expected - 1, theatre.Playhead.Step);
    }

    // Every shipped level: its hazards score too (arrows, blasts, fire, lightning), each with a marker.
    [Theory]
    [MemberData(nameof(HeadlessPlayTests.ShippedLevels), MemberType = typeof(HeadlessPlayTests))]
    public void TheMarkersAreTheRunsScoringEventsAndClosingPutsTheSceneBack(int level)
    {
        var (engine, _, result, theatre) = PlayAndOpen(level);
        var events = engine.FindObjectOfType<ScoringEvents>()!.Events;
        var controller = engine.FindObjectOfType<GameController>()!;
        Assert.Equal(controller.scoreUshiby + controller.scorePerelomy + controller.scoreKuvirok, events.Sum(e => e.Points));
        Assert.True(theatre.Markers.Count >= result.Fractures + result.Bruises + result.Tumbles);
        Assert.Equal(events.Select(e => (e.Step, e.Kind)), theatre.Markers.Select(m => (m.Step + theatre.Recording!.FirstStep, m.Kind)));

        // Jumping to a marker shows the step of its event.
        var marker = theatre.Markers[theatre.Markers.Count / 2];
        theatre.JumpTo(marker.Step);
        Assert.Equal(marker.Step, theatre.Playhead!.Step);

        var window = engine.Objects.First(o => o.Name == "WinCon");
        Assert.False(window.ActiveSelf);
        Assert.Equal(0, engine.Time.TimeScale);
        int sceneSprites = engine.FindObjectsOfType<SpriteRenderer>().Count(r => r.GameObject.Name != "ReplayGhost" && r.IsActiveAndEnabled);
        Assert.Equal(0, sceneSprites);

        theatre.Close();
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        Assert.True(window.ActiveSelf);
        Assert.DoesNotContain(engine.Objects, o => o.Name == "ReplayGhost" && !o.IsDestroyed);
        Assert.True(engine.FindObjectsOfType<SpriteRenderer>().Count(r => r.IsActiveAndEnabled) > 10);
        Assert.Equal(1, engine.Time.TimeScale);
        Assert.False(engine.FindObjectOfType<GameController>()!._pause);
    }

    [Fact]
    public void TheFreeCameraPansByDragAndZoomsByWheelAndFollowTakesOverAgain()
    {
        var (engine, _, _, theatre) = PlayAndOpen();
        var camera = Camera.Main(engine)!;
        theatre.JumpTo(theatre.Playhead!.StepCount / 2);
        var followed = (camera.Transform.Position, camera.OrthographicSize);

        theatre.ToggleCamera();
        Assert.False(theatre.FollowCamera);
        var pointer = UiPointer.Of(engine);
        var from = new System.Numerics.Vector2(640, 200);
        pointer.Move(from);
        pointer.Down(from);
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        pointer.Move(from + new System.Numerics.Vector2(-100, 50));
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        pointer.Up(from + new System.Numerics.Vector2(-100, 50));
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        float unitsPerPixel = 1 / camera.PixelsPerUnit;
        // Dragging left and down moves the view right and up, by as much as the pointer went.
        Assert.Equal(followed.Position.X + 100 * unitsPerPixel, camera.Transform.Position.X, 3);
        Assert.Equal(followed.Position.Y + 50 * unitsPerPixel, camera.Transform.Position.Y, 3);

        pointer.Scroll(2);
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        Assert.Equal(followed.OrthographicSize * 0.81f, camera.OrthographicSize, 3);

        // Playing on in the free camera leaves it where the player put it; follow takes the run's camera again.
        var free = camera.Transform.Position;
        theatre.StepForward();
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        Assert.Equal(free, camera.Transform.Position);
        theatre.ToggleCamera();
        theatre.StepBack();
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        Assert.Equal(followed.Position, camera.Transform.Position);
        Assert.Equal(followed.OrthographicSize, camera.OrthographicSize);
    }

    [Fact]
    public void AHitsGifSpansTheMarkersAroundThePlayheadAtTheRunsPace()
    {
        var (_, _, _, theatre) = PlayAndOpen();
        var markers = theatre.Markers.Select(m => m.Step).Distinct().Order().ToList();
        Assert.True(markers.Count >= 2);
        // On a marker or between it and the next: that span; before the first: from the start; after the last: to the end.
        Assert.Equal((markers[0], markers[1]), theatre.HitSpan(markers[0]));
        Assert.Equal((markers[0], markers[1]), theatre.HitSpan(markers[1] - 1));
        if (markers[0] > 0) Assert.Equal((0, markers[0]), theatre.HitSpan(markers[0] - 1));
        Assert.Equal((markers[^1], theatre.Playhead!.StepCount - 1), theatre.HitSpan(theatre.Playhead.StepCount - 1));

        // One GIF frame every 4/100 s of the run as it showed, from the first step of the span to its last.
        var playhead = theatre.Playhead;
        var (steps, delay) = ReplayExport.Sample(playhead, markers[0], markers[^1]);
        Assert.Equal(ReplayExport.FrameCentiseconds, delay);
        Assert.Equal(markers[0], steps[0]);
        Assert.True(steps[^1] <= markers[^1] && steps[^1] >= markers[^1] - 3);
        double seconds = playhead.StartOf(markers[^1]) - playhead.StartOf(markers[0]);
        Assert.InRange(steps.Count, (int)(seconds / 0.04), (int)(seconds / 0.04) + 2);
        // A long span spreads its frames so that it stays within the frame limit.
        var (all, slower) = ReplayExport.Sample(playhead, 0, playhead.StepCount - 1);
        Assert.True(all.Count <= ReplayExport.MaxFrames && slower >= delay);
    }

    private static void Tap(Engine engine, string button)
    {
        engine.Input.Press(button, "test");
        engine.RunFrame(HeadlessPlay.FrameSeconds);
        engine.Input.Release(button, "test");
    }
}
