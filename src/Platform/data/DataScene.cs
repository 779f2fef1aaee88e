namespace RagdollGauntlet.Platform;

/// <summary>A scene read from a file under data/scenes, built from its parsed plan at every load.</summary>
public sealed class DataScene : SceneSource
{
    internal DataScene(DataFile file, int buildIndex, string name)
    {
        File = file;
        BuildIndex = buildIndex;
        Name = name;
    }

    internal DataFile File { get; }

    // Checked once, at the first build: by then loading has finished and the faults are final.
    private bool _verified;

    /// <summary>The scene's path under data/, e.g. "scenes/main_menu.json".</summary>
    public string Path => File.Path;

    public override int BuildIndex { get; }
    public override string Name { get; }

    public override void Build(Engine engine)
    {
        var plan = File.Plan;
        if (!_verified)
        {
            if (plan == null || !File.IsSound) throw new DataException(File.AllFaults());
            _verified = true;
        }
        plan!.Build(engine, null);
    }

    public override string ToString() => $"{BuildIndex} {Name} ({Path})";
}
