namespace RagdollGauntlet.Platform;

/// <summary>An asset by path; loaded through the registry at the first build (after the window exists), shared after.</summary>
internal sealed class AssetReferenceValue(Type type, string path) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        try
        {
            return context.Assets.Load(type, path);
        }
        catch (Exception e) when (e is not DataException)
        {
            throw new DataException([new DataFault(path, "", "", $"could not load the {type.Name}: {e.Message}")]);
        }
    }

    public override ValuePlan Shift(int offset) => this;
}
