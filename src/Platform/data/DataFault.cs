namespace RagdollGauntlet.Platform;

/// <summary>
/// One fault found in a data file: the file (path under data/), the object path inside it (ids from the root,
/// slash-separated; empty for faults of the whole file), the field concerned and what was expected.
/// </summary>
public sealed record DataFault(string File, string ObjectPath, string Field, string Message)
{
    /// <summary>"file: object/path: field: message", leaving out the parts that are empty.</summary>
    public override string ToString()
    {
        var parts = new List<string>(4) { File };
        if (ObjectPath.Length > 0) parts.Add(ObjectPath);
        if (Field.Length > 0) parts.Add(Field);
        parts.Add(Message);
        return string.Join(": ", parts);
    }
}
