namespace RagdollGauntlet.Platform;

/// <summary>The contact and trigger hooks, as flags.</summary>
[Flags]
internal enum ContactHooks : byte
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,

    /// <summary>The hooks called in every step while a pair touches.</summary>
    Continues = CollisionStay | TriggerStay,
}
