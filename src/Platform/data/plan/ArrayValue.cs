/*
 * Fills a new typed array by running each item plan in order against the same build context.
 */
namespace RagdollGauntlet.Platform;

/// <summary>A new array per build.</summary>
internal sealed class ArrayValue(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Produce(context), i);
        return array;
    }

    /// <summary>
    /// Items may hold object indices, so they shift too.
    /// </summary>
    public override ValuePlan Shift(int offset) => new ArrayValue(elementType, ShiftAll(items, offset));
}
