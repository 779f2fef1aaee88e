namespace RagdollGauntlet.Platform;

/// <summary>How a track moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight from one key's value to the next.</summary>
    Linear,
    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}
