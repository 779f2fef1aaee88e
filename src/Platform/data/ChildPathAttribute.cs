namespace RagdollGauntlet.Platform;

/// <summary>
/// Marks a data field holding a slash-separated path of child names from the object its component is on (as
/// <see cref="Transform.Find"/> follows it); the loader faults a path that leads nowhere in the file.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ChildPathAttribute : Attribute;
