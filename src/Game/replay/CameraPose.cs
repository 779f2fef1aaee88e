using System.Numerics;

namespace RagdollGauntlet.Game;

/// <summary>Where the run's camera looked at one step, and how wide.</summary>
public readonly record struct CameraPose(Vector2 Position, float Size);
