namespace RagdollGauntlet.Platform;

/// <summary>
/// One scene or template file as compiled: its own faults, the template files it depends on, and, when it
/// parsed, the build plan and the ids of its objects (inner ids of placed templates as "instance/inner").
/// </summary>
internal sealed class DataFile(string path)
{
    public enum State { Pending, Compiling, Done }

    public string Path { get; } = path;
    public State Stage { get; set; }
    public List<DataFault> Faults { get; } = new();
    public HashSet<DataFile> Dependencies { get; } = new();
    public BuildPlan? Plan { get; set; }
    public IReadOnlyDictionary<string, int> Ids { get; set; } = new Dictionary<string, int>();

    /// <summary>The faults of this file and of every file it depends on, each once, this file's first.</summary>
    public IReadOnlyList<DataFault> AllFaults()
    {
        var all = new List<DataFault>();
        var seen = new HashSet<DataFault>();
        var visited = new HashSet<DataFile>();
        Collect(this, all, seen, visited);
        return all;
    }

    private static void Collect(DataFile file, List<DataFault> all, HashSet<DataFault> seen, HashSet<DataFile> visited)
    {
        if (!visited.Add(file)) return;
        foreach (var f in file.Faults)
        {
            if (seen.Add(f)) all.Add(f);
        }
        foreach (var d in file.Dependencies) Collect(d, all, seen, visited);
    }

    public bool IsSound => AllFaults().Count == 0;

    public override string ToString() => Path;
}
