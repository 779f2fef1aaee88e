namespace RagdollGauntlet.Platform;

/// <summary>An immutable value (number, bool, string, enum, vector, colour, null), boxed once.</summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    public object? Value { get; } = value;

    public override object? Produce(BuildContext context) => Value;
    public override ValuePlan Shift(int offset) => this;
}
