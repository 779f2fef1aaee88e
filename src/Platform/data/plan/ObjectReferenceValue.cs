namespace RagdollGauntlet.Platform;

/// <summary>An object of the same build, or its transform.</summary>
internal sealed class ObjectReferenceValue(int node, bool transform) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var go = context.Objects[node];
        return transform ? go.Transform : go;
    }

    public override ValuePlan Shift(int offset) => new ObjectReferenceValue(node + offset, transform);
}
