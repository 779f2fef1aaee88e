namespace RagdollGauntlet.Platform;

/// <summary>The keys of one property of one object: the animated object itself or a descendant of it.</summary>
public sealed class AnimationTrack
{
    /// <summary>Slash-separated child path from the animated object ("Panel/Label"); empty for the object itself.</summary>
    [ChildPath]
    public string path = "";
    public AnimatedProperty property;
    public Interpolation interpolation;
    /// <summary>In time order.</summary>
    public List<Keyframe> keys = new();
}
