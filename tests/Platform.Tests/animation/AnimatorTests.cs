/*
 * Drives an Animator frame by frame and checks what its clips, events and transitions do to the
 * objects it controls. Each test builds its own engine, adds an Animator with preset or
 * handwritten clips, advances it and compares the state at chosen moments. The opening frames,
 * often a single RunFrame(0), run the start-up hooks and bring up the first clip at time zero.
 * Frame counts after that convert directly to clip time at 60 frames a second, so adding or
 * removing a frame shifts the later expectations of that test.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

public class AnimatorTests
{
    /// <summary>
    /// The fade lasts 0.5 s, which is 30 frames: 15 frames give alpha 0.5, 29 give 29/30 and the
    /// 30th gives exactly 1. Where the animator should stand still, the same checks expect 0
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)] // paused: game time stands still
    [InlineData(true, 0f, true)]   // menus animate on real time while paused
    public void FadeReachesBlackAfterItsDurationAndClearsAgain(bool unscaled, float timeScale, bool moves)
    {
        var engine = Frames.NewEngine();
        var screen = new GameObject(engine, "black");
        var image = screen.AddComponent<FakeImage>();
        var animator = AnimationPresets.Fade(screen.AddComponent<Animator>(), duration: 0.5f);
        animator.unscaledTime = unscaled;
        Frames.Run(engine, 2);
        Assert.Equal(0f, image.Alpha);

        engine.Time.TimeScale = timeScale;
        animator.SetInteger("in", 1);
        Frames.Run(engine, 15);
        Assert.Equal(moves ? 0.5f : 0f, image.Alpha, 3);
        Frames.Run(engine, 14);
        Assert.Equal(moves ? 29 / 30f : 0f, image.Alpha, 3);
        Frames.Run(engine, 1);
        Assert.Equal(moves ? 1f : 0f, image.Alpha);
        // Running on past the end shows that the finished fade holds its last value instead of
        // starting over.
        Frames.Run(engine, 20);
        Assert.Equal(moves ? 1f : 0f, image.Alpha);

        // Game time runs again here, so the scaled cases can move too. In the paused case the fade
        // in only starts now, and the switch back to 0 still has to end at alpha 0 in the fadeOut
        // clip.
        engine.Time.TimeScale = 1;
        animator.SetInteger("in", 0);
        Frames.Run(engine, 30);
        Assert.Equal("fadeOut", animator.CurrentClip!.name);
        Assert.Equal(0f, image.Alpha);
    }

    /// <summary>
    /// False plays the clips as the preset builds them; true plays them after a trip through JSON,
    /// which must behave the same.
    /// </summary>
    public static TheoryData<bool> BuiltInCodeOrReadFromJson => new() { false, true };

    [Theory]
    [MemberData(nameof(BuiltInCodeOrReadFromJson))]
    public void CountdownCallsEachNumberAndTheEndOnceAndStartsOverWhenShownAgain(bool fromJson)
    {
        var engine = Frames.NewEngine();
        var timer = new GameObject(engine, "endTimer");
        var numbers = new GameObject(engine, "numbers", timer.Transform);
        var label = numbers.AddComponent<FakeLabel>();
        var recorder = numbers.AddComponent<CallRecorder>();
        // The end event deactivates the numbers object, and with it the animator that is raising
        // the event, so the test also covers an animator switched off by its own call.
        recorder.HideOnEnd = true;
        var animator = numbers.AddComponent<Animator>();
        AnimationPresets.Countdown(animator, from: 3, step: 1f);
        // The clips are swapped before the first frame, so the deserialized copies are the ones
        // that play from the start.
        if (fromJson) animator.clips = RoundTrip(animator.clips);

        Frames.Run(engine, 2);
        Assert.Equal(new[] { "3" }, recorder.Calls);
        Assert.Equal("3", label.Text);
        Frames.Run(engine, 60);
        Assert.Equal(new[] { "3", "2" }, recorder.Calls);
        Assert.Equal("2", label.Text);

        // Movement hides the countdown; when the figure lies still again it starts over from the first number.
        timer.SetActive(false);
        Frames.Run(engine, 30);
        timer.SetActive(true);
        Frames.Run(engine, 1);
        Assert.Equal("3", label.Text);
        // Five seconds outlast the three that the countdown takes, so a repeated number or a
        // second end call would show up in the list.
        Frames.Run(engine, 60 * 5);
        Assert.Equal(new[] { "3", "2", "3", "2", "1", "end" }, recorder.Calls);
        Assert.False(numbers.ActiveSelf);
        // Hiding the object does not touch the label, which keeps the last number written.
        Assert.Equal("1", label.Text);

        // Shown again after it ran out, it runs once more from the start.
        recorder.Calls.Clear();
        numbers.SetActive(true);
        Frames.Run(engine, 60 * 4);
        Assert.Equal(new[] { "3", "2", "1", "end" }, recorder.Calls);
    }

    /// <summary>
    /// One pass takes 0.8 s, or 48 frames, with the peak at frame 24. Frame 36 is half way down
    /// from 1.2 to 1, hence 1.1, and frame 72 is the second peak with one pass complete.
    /// </summary>
    [Fact]
    public void PulseLoopsItsScaleAndKeepsCountingPasses()
    {
        var engine = Frames.NewEngine();
        var lockIcon = new GameObject(engine, "lock");
        var animator = AnimationPresets.Pulse(lockIcon.AddComponent<Animator>(), period: 0.8f, peak: 1.2f);
        engine.RunFrame(0); // before-first-frame hooks

        Frames.Run(engine, 24); // 0.4 s: the peak
        Assert.Equal(1.2f, lockIcon.Transform.LocalScale.X, 3);
        Assert.Equal(1f, lockIcon.Transform.LocalScale.Z, 3);
        Frames.Run(engine, 12); // 0.6 s: half way back
        Assert.Equal(1.1f, lockIcon.Transform.LocalScale.Y, 3);
        Frames.Run(engine, 12 + 24); // 1.2 s: peak of the second pass
        Assert.Equal(1.2f, lockIcon.Transform.LocalScale.X, 3);
        Assert.Equal(1, animator.CompletedPasses);
        // These 480 frames bring the total to 552, which is 11.5 passes. Ending in mid-pass keeps
        // the expected count of 11 clear of rounding at a pass boundary.
        Frames.Run(engine, 60 * 8);
        Assert.Equal(11, animator.CompletedPasses);
        Assert.False(animator.IsFinished);
    }

    [Fact]
    public void EventsFireOncePerPassEvenWhenOneStepJumpsOverThem()
    {
        var engine = Frames.NewEngine();
        var go = new GameObject(engine, "fx");
        var recorder = go.AddComponent<CallRecorder>();
        var animator = go.AddComponent<Animator>();
        // The events are listed out of time order on purpose of the check below: the calls must
        // come by time, 0.1, 0.2, then 0.3, and the event at the very end of the clip must fire as
        // well.
        animator.clips.Add(new AnimationClip
        {
            name = "once",
            length = 0.3f,
            events = { AnimationEvent.Call(0.3f, "HideNumber"), AnimationEvent.Call(0.1f, "ChangeNumber", 1), AnimationEvent.Call(0.2f, "ChangeNumber", 2) },
        });
        animator.clips.Add(new AnimationClip
        {
            name = "spin",
            length = 0.1f,
            loop = true,
            events = { AnimationEvent.Call(0.05f, "Tick"), AnimationEvent.Call(0.1f, "Wrap") },
        });
        engine.RunFrame(0);

        engine.RunFrame(1f); // capped to a third of a second: past every event of the clip
        Assert.Equal(new[] { "1", "2", "end" }, recorder.Calls);
        // The clip does not loop, so further steps past its end must not raise its events again.
        Frames.Run(engine, 10, 1f);
        Assert.Equal(new[] { "1", "2", "end" }, recorder.Calls);
        Assert.True(animator.IsFinished);

        recorder.Calls.Clear();
        animator.Play("spin");
        // Passes last 0.1 s, so 0.26 s covers two of them and leaves 0.06 s. That is past the tick
        // at 0.05 but short of the wrap at 0.1, which gives three ticks and two wraps.
        engine.RunFrame(0.26f); // two whole passes and more than half of the third
        Assert.Equal(new[] { "tick", "wrap", "tick", "wrap", "tick" }, recorder.Calls);
        Assert.Equal(2, animator.CompletedPasses);
        Assert.Equal(0.06f, animator.ClipTime, 3);
    }

    [Fact]
    public void TracksDriveChildrenAndStepInterpolationHoldsEachKey()
    {
        var engine = Frames.NewEngine();
        var root = new GameObject(engine, "panel");
        var child = new GameObject(engine, "button", new GameObject(engine, "row", root.Transform).Transform);
        var animator = root.AddComponent<Animator>();
        // Track paths are relative to the animator's own object, so "row/button" reaches a
        // grandchild. The clip sets no length, yet its tracks must still play through their keys.
        animator.clips.Add(new AnimationClip
        {
            name = "slide",
            tracks =
            {
                new AnimationTrack { path = "row/button", property = AnimatedProperty.Position, keys = { Keyframe.Vector(0, Vector3.Zero), Keyframe.Vector(1, new Vector3(2, 4, 0)) } },
                new AnimationTrack { path = "row/button", property = AnimatedProperty.Rotation, interpolation = Interpolation.Step, keys = { Keyframe.Number(0, 0), Keyframe.Number(0.5f, 90) } },
                new AnimationTrack { path = "row", property = AnimatedProperty.Active, keys = { Keyframe.Number(0, 1), Keyframe.Number(0.75f, 0) } },
            },
        });
        engine.RunFrame(0);
        Frames.Run(engine, 15); // 0.25 s
        // A quarter of the way from zero to (2, 4, 0) is (0.5, 1, 0). The rotation track steps, so
        // it stays at 0 until its key at 0.5 s instead of blending towards 90.
        Assert.Equal(new Vector3(0.5f, 1f, 0), child.Transform.LocalPosition);
        Assert.Equal(0f, child.Transform.LocalRotation);
        Frames.Run(engine, 15); // 0.5 s
        Assert.Equal(90f, child.Transform.LocalRotation);
        Assert.True(child.ActiveInHierarchy);
        Frames.Run(engine, 15); // 0.75 s
        // The track switches off the row, not the button; the button becomes inactive through its
        // parent.
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void AnAfterEndTransitionWaitsForTheClipToFinishAndParametersPickAmongTheRest()
    {
        var engine = Frames.NewEngine();
        var go = new GameObject(engine, "badge");
        var image = go.AddComponent<FakeImage>();
        var animator = go.AddComponent<Animator>();
        // Builds a clip with a single alpha key, so the image's alpha tells which clip is being
        // applied.
        AnimationClip Hold(string name, float alpha, float length = 0) => new()
        {
            name = name,
            length = length,
            tracks = { new AnimationTrack { property = AnimatedProperty.Alpha, keys = { Keyframe.Number(0, alpha) } } },
        };
        animator.clips = [Hold("intro", 0.2f, length: 0.5f), Hold("idle", 0.4f), Hold("hot", 0.9f)];
        animator.transitions =
        [
            new AnimationTransition { from = "intro", to = "idle", afterEnd = true },
            new AnimationTransition { from = "idle", to = "hot", parameter = "heat", condition = TransitionCondition.Greater, value = 2 },
            new AnimationTransition { from = "hot", to = "idle", parameter = "heat", condition = TransitionCondition.Less, value = 3 },
        ];
        // Heat already meets the idle-to-hot condition while the intro plays, but that transition
        // starts from idle, so the intro must still run its full 30 frames.
        animator.SetInteger("heat", 5);
        engine.RunFrame(0);
        Frames.Run(engine, 29);
        Assert.Equal("intro", animator.CurrentClip!.name);
        Frames.Run(engine, 2); // the intro ends, then idle, then straight on to hot: one switch per step
        Assert.Equal("idle", animator.CurrentClip!.name);
        Assert.Equal(0.4f, image.Alpha);
        Frames.Run(engine, 1);
        Assert.Equal(0.9f, image.Alpha);
        // A heat of 1 is below 3, which leads back to idle, and not above 2, so idle does not
        // switch to hot again.
        animator.SetInteger("heat", 1);
        Frames.Run(engine, 1);
        Assert.Equal("idle", animator.CurrentClip!.name);
        Assert.Equal(1, animator.GetInteger("heat"));
    }

    /// <summary>
    /// Writes the clips to JSON and reads them back. IncludeFields is needed because the serializer
    /// skips public fields by default, and the converter writes enums by name. The assertion on
    /// "Text" checks that naming, so the clips passed in must contain a text track.
    /// </summary>
    private static List<AnimationClip> RoundTrip(List<AnimationClip> clips)
    {
        var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
        var json = JsonSerializer.Serialize(clips, options);
        Assert.Contains("\"property\":\"Text\"", json);
        return JsonSerializer.Deserialize<List<AnimationClip>>(json, options)!;
    }
}
