namespace RagdollGauntlet.Game;

/// <summary>The mixer groups of the game's sound sources (an audio source's "Group" in data), each with its own level.</summary>
public static class AudioGroups
{
    /// <summary>Every source that names no group: cries, cracks, thuds, clicks, blasts.</summary>
    public const string Effects = "";
    /// <summary>The engine hum of the rides.</summary>
    public const string Motor = "motor";
}
