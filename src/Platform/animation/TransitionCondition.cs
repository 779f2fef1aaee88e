namespace RagdollGauntlet.Platform;

/// <summary>How a transition compares its parameter with its value.</summary>
public enum TransitionCondition
{
    Equals,
    NotEquals,
    Greater,
    Less,
}
