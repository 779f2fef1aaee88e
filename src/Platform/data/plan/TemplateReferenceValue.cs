/*
 * Yields the same template instance at each build, whatever the index shift.
 */
namespace RagdollGauntlet.Platform;

internal sealed class TemplateReferenceValue(DataTemplate template) : ValuePlan
{
    public override object? Produce(BuildContext context) => template;
    public override ValuePlan Shift(int offset) => this;
}
