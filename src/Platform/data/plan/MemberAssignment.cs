/*
 * Pairs a member with its value plan, which decides how to set it: EventValue adds to an existing
 * event.
 */
namespace RagdollGauntlet.Platform;

/// <summary>One member set from data.</summary>
internal sealed record MemberAssignment(DataMember Member, ValuePlan Value)
{
    public void Apply(object target, BuildContext context) => Value.Apply(target, Member, context);

    public MemberAssignment Shift(int offset) => this with { Value = Value.Shift(offset) };
}
