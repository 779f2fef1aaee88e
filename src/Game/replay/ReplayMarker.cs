namespace RagdollGauntlet.Game;

/// <summary>A scoring event on the replay's scrub bar: the recorded step it came in (from 0) and its kind.</summary>
public readonly record struct ReplayMarker(int Step, string Kind, int Points);
