namespace RagdollGauntlet.Platform;

/// <summary>A component to add and the members to set on it.</summary>
internal sealed class ComponentPlan(Type type)
{
    public Type Type { get; } = type;
    public List<MemberAssignment> Members { get; } = new();

    /// <summary>Sets a member, replacing an earlier value for it (an override does this).</summary>
    public void Set(MemberAssignment assignment)
    {
        for (int i = 0; i < Members.Count; i++)
        {
            if (Members[i].Member != assignment.Member) continue;
            Members[i] = assignment;
            return;
        }
        Members.Add(assignment);
    }

    public ComponentPlan Shift(int offset)
    {
        var copy = new ComponentPlan(Type);
        foreach (var m in Members) copy.Members.Add(m.Shift(offset));
        return copy;
    }
}
