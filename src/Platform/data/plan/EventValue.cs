namespace RagdollGauntlet.Platform;

/// <summary>The handlers wired to a <see cref="GameEvent"/>: target object, method name, optional argument.</summary>
internal sealed class EventValue(EventValue.Call[] calls) : ValuePlan
{
    public readonly record struct Call(int Node, string Method, object? Argument);

    public override object? Produce(BuildContext context)
    {
        var ev = new GameEvent();
        AddCalls(ev, context);
        return ev;
    }

    /// <summary>Adds to the event the component made itself, so listeners it added in its constructor stay.</summary>
    public override void Apply(object target, DataMember member, BuildContext context)
    {
        if (member.GetValue(target) is GameEvent existing) AddCalls(existing, context);
        else member.SetValue(target, Produce(context));
    }

    private void AddCalls(GameEvent ev, BuildContext context)
    {
        foreach (var call in calls) ev.AddPersistent(new EventCall(context.Objects[call.Node], call.Method, call.Argument));
    }

    public override ValuePlan Shift(int offset) =>
        new EventValue(calls.Select(c => c with { Node = c.Node + offset }).ToArray());
}
