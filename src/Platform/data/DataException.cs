namespace RagdollGauntlet.Platform;

/// <summary>Thrown when a data file (or a file it depends on) has faults; lists every one of them.</summary>
public sealed class DataException : Exception
{
    public DataException(IReadOnlyList<DataFault> faults)
        : base(Describe(faults))
    {
        Faults = faults;
    }

    public IReadOnlyList<DataFault> Faults { get; }

    private static string Describe(IReadOnlyList<DataFault> faults)
    {
        var head = faults.Count == 1 ? "1 data fault" : $"{faults.Count} data faults";
        return head + ":" + Environment.NewLine + string.Join(Environment.NewLine, faults);
    }
}
