namespace RagdollGauntlet.Platform;

/// <summary>
/// Something that can build a tree of scene objects: a template loaded from data, or one made in code.
/// <see cref="Engine.Instantiate"/> wraps <see cref="Build"/> in a creation batch.
/// </summary>
public abstract class ObjectTemplate
{
    /// <summary>The template's path under data/ or another name for messages.</summary>
    public abstract string Name { get; }

    /// <summary>Creates the objects and components (no hooks run here) and returns the root.</summary>
    protected internal abstract GameObject Build(Engine engine, Transform? parent);

    public override string ToString() => Name;
}

/// <summary>A template built by code; tests and tools use it.</summary>
public sealed class CodeTemplate(string name, Func<Engine, Transform?, GameObject> build) : ObjectTemplate
{
    public override string Name { get; } = name;
    protected internal override GameObject Build(Engine engine, Transform? parent) => build(engine, parent);
}
