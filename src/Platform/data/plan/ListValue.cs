/*
 * Builds a list by producing each item in order and adding it.
 */
using System.Collections;

namespace RagdollGauntlet.Platform;

/// <summary>A new list per build.</summary>
internal sealed class ListValue(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        // The length is a constructor argument, the capacity for a List<T>, so the list starts
        // empty.
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Produce(context));
        return list;
    }

    public override ValuePlan Shift(int offset) => new ListValue(listType, ShiftAll(items, offset));
}
