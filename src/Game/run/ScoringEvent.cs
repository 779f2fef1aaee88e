using System.Numerics;

namespace RagdollGauntlet.Game;

/// <summary>
/// One scoring event of a run: where it happened, how many points it added and of what kind, which segment or
/// part took it (its object's name, empty when none), and the physics step and game time it came in.
/// </summary>
public readonly record struct ScoringEvent(long Step, double Time, Vector3 Point, int Points, string Kind, string Segment);
