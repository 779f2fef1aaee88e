namespace RagdollGauntlet.Platform;

/// <summary>A plain data object (class or struct) written as a JSON object, made afresh at each build.</summary>
internal sealed class NestedObjectValue(Type type, MemberAssignment[] members) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var value = Activator.CreateInstance(type)!;
        foreach (var m in members) m.Apply(value, context);
        return value;
    }

    public override ValuePlan Shift(int offset) =>
        new NestedObjectValue(type, members.Select(m => m.Shift(offset)).ToArray());
}
