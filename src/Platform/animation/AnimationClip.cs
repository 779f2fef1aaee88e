namespace RagdollGauntlet.Platform;

/// <summary>Key frames over a few properties plus timed method calls, played by an <see cref="Animator"/>.</summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Seconds; 0 takes the latest key or event time.</summary>
    public float length;
    /// <summary>A looping clip starts over at its end; one that does not loop holds its last frame.</summary>
    public bool loop;
    public List<AnimationTrack> tracks = new();
    public List<AnimationEvent> events = new();

    /// <summary>The clip's length in seconds, <see cref="length"/> or else the latest key or event.</summary>
    public float Duration
    {
        get
        {
            if (length > 0) return length;
            float end = 0;
            foreach (var t in tracks)
            {
                foreach (var k in t.keys) end = Math.Max(end, k.time);
            }
            foreach (var e in events) end = Math.Max(end, e.time);
            return end;
        }
    }
}
