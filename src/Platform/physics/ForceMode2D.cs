namespace RagdollGauntlet.Platform;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> and its relatives apply their argument.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons, integrated over the next physics step.</summary>
    Force,

    /// <summary>An impulse in newton-seconds, changing the velocity at once.</summary>
    Impulse,
}
