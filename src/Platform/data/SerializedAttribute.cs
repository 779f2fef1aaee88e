namespace RagdollGauntlet.Platform;

/// <summary>
/// Lets data files set a non-public field (or property) of a component or data object. Public fields and
/// public settable properties are settable without it. On an auto-property use <c>[field: Serialized]</c>;
/// the data then names the property.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
