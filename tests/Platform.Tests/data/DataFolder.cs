namespace RagdollGauntlet.Platform.Tests.Data;

/// <summary>A throw-away data directory that a test writes its scene and template files into.</summary>
internal sealed class DataFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("data-tests-").FullName;

    public DataFolder Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Adds an empty scene: a data folder the check passes has at least one.</summary>
    public DataFolder WithScene() => Write("scenes/empty.json", """{ "buildIndex": 0, "name": "Empty", "objects": [] }""");

    public GameData Open(Engine engine) => new(engine, Root, [typeof(DataFolder).Assembly]);

    public static Engine NewEngine()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Log.WriteToConsole = false;
        return engine;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
