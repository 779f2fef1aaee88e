namespace RagdollGauntlet.Platform;

/// <summary>What a path names, after following symbolic links.</summary>
public enum FileKind
{
    Missing,
    /// <summary>A plain file (or a link to one): the only kind the store reads, renames or replaces.</summary>
    Regular,
    Directory,
    /// <summary>A FIFO, a device, a socket or a link that leads nowhere: never opened.</summary>
    Special,
}
