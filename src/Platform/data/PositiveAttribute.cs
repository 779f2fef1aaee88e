namespace RagdollGauntlet.Platform;

/// <summary>Marks a number field that data must set above zero (a camera's size): the loader faults 0 and below.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PositiveAttribute : Attribute;
