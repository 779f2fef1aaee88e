namespace RagdollGauntlet.Platform.Tests.Data.Right;

/// <summary>Shares its short name with <see cref="Left.TwinProbe"/>, so data must name its namespace.</summary>
public sealed class TwinProbe : Component
{
}
