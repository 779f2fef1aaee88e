namespace RagdollGauntlet.Platform;

/// <summary>
/// A switch to clip <see cref="to"/> when an integer parameter meets a condition, from clip <see cref="from"/>
/// (empty or "*" for any clip other than <see cref="to"/>). The first transition that applies wins. Without a
/// <see cref="parameter"/> the condition always holds (with <see cref="afterEnd"/>: play one clip after another).
/// </summary>
public sealed class AnimationTransition
{
    public string from = "";
    public string to = "";
    public string parameter = "";
    public TransitionCondition condition;
    public int value;
    /// <summary>Only once the current clip has played to its end (for a looping clip: finished a pass).</summary>
    public bool afterEnd;

    public bool IsFromAny => from.Length == 0 || from == "*";

    public bool Holds(int parameterValue) => condition switch
    {
        TransitionCondition.Equals => parameterValue == value,
        TransitionCondition.NotEquals => parameterValue != value,
        TransitionCondition.Greater => parameterValue > value,
        TransitionCondition.Less => parameterValue < value,
        _ => false,
    };
}
