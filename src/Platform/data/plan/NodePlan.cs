using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>One object of a build plan. Plans are flat, parents before children; the parent is an index or -1.</summary>
internal sealed class NodePlan
{
    public required string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public float Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public int Parent { get; set; } = -1;
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>A copy for a template placed in another file: indices moved by <paramref name="offset"/>.</summary>
    public NodePlan Shift(int offset, int parentWhenRoot)
    {
        var copy = new NodePlan
        {
            Name = Name, Tag = Tag, Layer = Layer, Active = Active,
            Position = Position, Rotation = Rotation, Scale = Scale,
            Parent = Parent < 0 ? parentWhenRoot : Parent + offset,
        };
        foreach (var c in Components) copy.Components.Add(c.Shift(offset));
        return copy;
    }
}
