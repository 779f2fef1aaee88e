namespace RagdollGauntlet.Platform;

/// <summary>A value compiled from data, produced afresh (or shared, when immutable) at each build.</summary>
internal abstract class ValuePlan
{
    public abstract object? Produce(BuildContext context);

    /// <summary>Sets the member; most values just assign what they produce.</summary>
    public virtual void Apply(object target, DataMember member, BuildContext context) => member.SetValue(target, Produce(context));

    /// <summary>The same value with object indices moved by <paramref name="offset"/>, for a template placed inside another file.</summary>
    public abstract ValuePlan Shift(int offset);

    public static ValuePlan[] ShiftAll(ValuePlan[] values, int offset)
    {
        var shifted = new ValuePlan[values.Length];
        for (int i = 0; i < values.Length; i++) shifted[i] = values[i].Shift(offset);
        return shifted;
    }
}
