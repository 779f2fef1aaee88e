using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Ready-made clips for the common screen animations. Each returns the animator it filled, so scenes built in
/// code can use them; scenes in data describe the same clips field by field.
/// </summary>
public static class AnimationPresets
{
    /// <summary>
    /// A fade to black on an integer parameter: clips "clear" (alpha 0, the entry), "fadeIn" (0 to 1 when the
    /// parameter becomes 1) and "fadeOut" (1 to 0 when it goes back to 0). The image at
    /// <paramref name="imagePath"/> (empty: the animator's own object) should be a full-screen black or tinted one.
    /// </summary>
    public static Animator Fade(Animator animator, float duration = 0.5f, string parameter = "in", string imagePath = "")
    {
        animator.clips = new()
        {
            AlphaClip("clear", imagePath, (0, 0)),
            AlphaClip("fadeIn", imagePath, (0, 0), (duration, 1)),
            AlphaClip("fadeOut", imagePath, (0, 1), (duration, 0)),
        };
        animator.transitions = new()
        {
            new AnimationTransition { from = "*", to = "fadeIn", parameter = parameter, condition = TransitionCondition.Equals, value = 1 },
            new AnimationTransition { from = "fadeIn", to = "fadeOut", parameter = parameter, condition = TransitionCondition.Equals, value = 0 },
        };
        animator.parameters = new() { new AnimatorParameter { name = parameter } };
        animator.entryClip = "clear";
        animator.Rebind();
        return animator;
    }

    /// <summary>
    /// Counts down from <paramref name="from"/> to 1, one number per <paramref name="step"/> seconds: the label at
    /// <paramref name="labelPath"/> shows each number and <paramref name="numberMethod"/>(int) is called with it;
    /// <paramref name="endMethod"/>() is called one step after the last number. It starts over each time the
    /// object is shown.
    /// </summary>
    public static Animator Countdown(Animator animator, int from = 3, float step = 1f, string labelPath = "",
        string numberMethod = "ChangeNumber", string endMethod = "HideNumber", string eventTarget = "")
    {
        var text = new AnimationTrack { path = labelPath, property = AnimatedProperty.Text, interpolation = Interpolation.Step };
        var clip = new AnimationClip { name = "countdown", length = from * step, tracks = { text } };
        for (int i = 0; i < from; i++)
        {
            int number = from - i;
            text.keys.Add(Keyframe.Words(i * step, number.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (numberMethod.Length > 0) clip.events.Add(AnimationEvent.Call(i * step, numberMethod, number, eventTarget));
        }
        if (endMethod.Length > 0) clip.events.Add(AnimationEvent.Call(from * step, endMethod, eventTarget));
        animator.clips = new() { clip };
        animator.transitions = new();
        animator.entryClip = "";
        animator.restartOnEnable = true;
        animator.Rebind();
        return animator;
    }

    /// <summary>A looping pulse: the scale of <paramref name="path"/> grows from 1 to <paramref name="peak"/> and back once per period.</summary>
    public static Animator Pulse(Animator animator, float period = 0.8f, float peak = 1.15f, string path = "")
    {
        var scale = new AnimationTrack
        {
            path = path,
            property = AnimatedProperty.Scale,
            keys =
            {
                Keyframe.Vector(0, Vector3.One),
                Keyframe.Vector(period / 2, new Vector3(peak, peak, 1)),
                Keyframe.Vector(period, Vector3.One),
            },
        };
        animator.clips = new() { new AnimationClip { name = "pulse", length = period, loop = true, tracks = { scale } } };
        animator.transitions = new();
        animator.entryClip = "";
        animator.Rebind();
        return animator;
    }

    private static AnimationClip AlphaClip(string name, string path, params (float Time, float Alpha)[] keys)
    {
        var track = new AnimationTrack { path = path, property = AnimatedProperty.Alpha };
        foreach (var (time, alpha) in keys) track.keys.Add(Keyframe.Number(time, alpha));
        return new AnimationClip { name = name, tracks = { track } };
    }
}
