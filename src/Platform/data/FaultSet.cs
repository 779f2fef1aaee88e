namespace RagdollGauntlet.Platform;

/// <summary>Faults in the order found, each once (a template's faults reach every file that uses it).</summary>
internal sealed class FaultSet
{
    private readonly List<DataFault> _list = new();
    private readonly HashSet<DataFault> _seen = new();

    public int Count => _list.Count;

    public void Add(DataFault fault)
    {
        if (_seen.Add(fault)) _list.Add(fault);
    }

    public void AddRange(IEnumerable<DataFault> faults)
    {
        foreach (var f in faults) Add(f);
    }

    public List<DataFault> ToList() => new(_list);
}
