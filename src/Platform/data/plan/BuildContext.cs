namespace RagdollGauntlet.Platform;

/// <summary>The objects and components made by one build, by plan index, so references can find them.</summary>
internal sealed class BuildContext(Engine engine, AssetRegistry? assets, GameObject[] objects, Component[][] components)
{
    public Engine Engine { get; } = engine;
    public GameObject[] Objects { get; } = objects;
    public Component[][] Components { get; } = components;

    public AssetRegistry Assets => assets ?? throw new InvalidOperationException("these data were loaded for checking only and cannot be built");
}
