namespace RagdollGauntlet.Platform;

/// <summary>
/// A method called when the clip's playhead reaches <see cref="time"/>: a public method by name on a component
/// of the target object, with at most one argument. It fires once per pass of the clip.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start; an event at the clip's length fires as the clip ends.</summary>
    public float time;
    /// <summary>Slash-separated child path from the animated object; empty for the object itself.</summary>
    [ChildPath]
    public string target = "";
    public string method = "";
    public EventArgumentKind argument;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public bool boolValue;

    public object? ArgumentValue => argument switch
    {
        EventArgumentKind.Int => intValue,
        EventArgumentKind.Float => floatValue,
        EventArgumentKind.String => stringValue,
        EventArgumentKind.Bool => boolValue,
        _ => null,
    };

    public static AnimationEvent Call(float time, string method, string target = "") =>
        new() { time = time, method = method, target = target };

    public static AnimationEvent Call(float time, string method, int argument, string target = "") =>
        new() { time = time, method = method, target = target, argument = EventArgumentKind.Int, intValue = argument };
}
