namespace RagdollGauntlet.Platform;

/// <summary>A component of the same build: the object's plan index and the component's place on it.</summary>
internal sealed class ComponentReferenceValue(int node, int component) : ValuePlan
{
    public override object? Produce(BuildContext context) => context.Components[node][component];
    public override ValuePlan Shift(int offset) => new ComponentReferenceValue(node + offset, component);
}
