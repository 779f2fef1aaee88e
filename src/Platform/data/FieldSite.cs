namespace RagdollGauntlet.Platform;

/// <summary>Where a value sits, for messages: the object path in the file and the field ("Mover.Path[2].X").</summary>
internal readonly record struct FieldSite(string ObjectPath, string Field)
{
    public FieldSite Index(int i) => this with { Field = $"{Field}[{i}]" };
    public FieldSite Member(string name) => this with { Field = Field.Length == 0 ? name : $"{Field}.{name}" };
}
