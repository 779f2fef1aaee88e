namespace RagdollGauntlet.Platform.Tests.Data.Left;

/// <summary>Shares its short name with <see cref="Right.TwinProbe"/>, so data must name its namespace.</summary>
public sealed class TwinProbe : Component
{
}
