namespace RagdollGauntlet.Platform;

/// <summary>
/// A template read from a file under data/ (<see cref="ObjectTemplate.Name"/> is its path). The JSON is parsed
/// once into a build plan; each instantiation only runs the plan.
/// </summary>
public sealed class DataTemplate : ObjectTemplate
{
    internal DataTemplate(DataFile file) => File = file;

    internal DataFile File { get; }

    // Checked once, at the first build: by then loading has finished and the faults are final.
    private bool _verified;

    /// <summary>The template's path under data/, e.g. "templates/vehicles/cart.json".</summary>
    public string Path => File.Path;

    public override string Name => File.Path;

    protected internal override GameObject Build(Engine engine, Transform? parent)
    {
        var plan = File.Plan;
        if (!_verified)
        {
            if (plan == null || !File.IsSound) throw new DataException(File.AllFaults());
            _verified = true;
        }
        return plan!.Build(engine, parent)[0];
    }
}
