namespace RagdollGauntlet.Platform;

/// <summary>Which argument, if any, an animation event passes to its method.</summary>
public enum EventArgumentKind
{
    None,
    Int,
    Float,
    String,
    Bool,
}
