using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The game's data as the engine uses it: registers every scene under data/scenes with
/// <see cref="Engine.Scenes"/> and hands out templates by path. Puts itself and its <see cref="AssetRegistry"/>
/// in <see cref="Engine.Services"/>, where the presentation layer registers its asset loaders.
/// </summary>
public sealed class GameData
{
    public GameData(Engine engine, string dataDirectory, IEnumerable<Assembly> assemblies, AssetRegistry? assets = null)
    {
        Engine = engine;
        Assets = assets ?? new AssetRegistry(dataDirectory);
        Loader = new DataLoader(dataDirectory, assemblies, Assets);
        engine.Services.Set(this);
        engine.Services.Set(Assets);
    }

    /// <summary>The data folder beside the game's executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    public Engine Engine { get; }
    public AssetRegistry Assets { get; }
    public DataLoader Loader { get; }
    public string DataDirectory => Loader.DataDirectory;

    /// <summary>Reads every scene file and registers it by its build index; throws listing every fault.</summary>
    public IReadOnlyList<DataScene> RegisterScenes()
    {
        var scenes = Loader.LoadScenes();
        foreach (var scene in scenes) Engine.Scenes.Register(scene);
        return scenes;
    }

    /// <summary>The template at <paramref name="path"/> under data/, e.g. "templates/props/crate.json"; read once.</summary>
    public DataTemplate GetTemplate(string path) => Loader.LoadTemplate(path);
}
