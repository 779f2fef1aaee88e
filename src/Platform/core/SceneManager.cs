namespace RagdollGauntlet.Platform;

/// <summary>A scene that can be loaded by build index: its name and how to create its root objects.</summary>
public abstract class SceneSource
{
    public abstract int BuildIndex { get; }
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects (no hooks run here; the loader wraps this in one creation batch).</summary>
    public abstract void Build(Engine engine);
}

public sealed class CodeScene(int buildIndex, string name, Action<Engine> build) : SceneSource
{
    public override int BuildIndex { get; } = buildIndex;
    public override string Name { get; } = name;
    public override void Build(Engine engine) => build(engine);
}

/// <summary>
/// Scenes by build index. A load asked for during a frame takes effect at the start of the next one: the old
/// scene's objects go (except those kept across loads), the new scene's are created, then their hooks run.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly SortedDictionary<int, SceneSource> _scenes = new();
    private SceneSource? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName { get; private set; } = "";
    public int SceneCount => _scenes.Count;
    public int LoadCount { get; private set; }
    public bool LoadPending => _pending != null;

    /// <summary>Raised after a scene's objects are created and their creation and enable hooks ran.</summary>
    public event Action<SceneSource>? SceneLoaded;

    /// <summary>
    /// Handles a scene whose data fails at its build: the objects made so far are gone and the handler shows
    /// what it likes instead (<see cref="DataFaultScreen"/>). Without a handler the fault is thrown on.
    /// </summary>
    public Action<SceneSource, DataException>? BuildFailed { get; set; }

    public void Register(SceneSource scene) => _scenes[scene.BuildIndex] = scene;

    public IEnumerable<SceneSource> All => _scenes.Values;

    public SceneSource? Get(int buildIndex) => _scenes.GetValueOrDefault(buildIndex);

    public void LoadScene(int buildIndex)
    {
        if (!_scenes.TryGetValue(buildIndex, out var scene))
        {
            _engine.Log.Error($"no scene with build index {buildIndex}");
            return;
        }
        _pending = scene;
    }

    public void LoadScene(string name)
    {
        var scene = _scenes.Values.FirstOrDefault(s => s.Name == name);
        if (scene == null)
        {
            _engine.Log.Error($"no scene named '{name}'");
            return;
        }
        _pending = scene;
    }

    /// <summary>Reloads the active scene at the start of the next frame.</summary>
    public void ReloadActive()
    {
        if (ActiveSceneIndex >= 0) LoadScene(ActiveSceneIndex);
    }

    internal void ApplyPendingLoad()
    {
        if (_pending != null) Load(_pending);
    }

    // Apart from ApplyPendingLoad so that the closure below is not allocated on every frame.
    private void Load(SceneSource scene)
    {
        _pending = null;
        _engine.DestroySceneObjects();
        _engine.Physics.PutBroadPhaseIdsInOrder();
        ActiveSceneIndex = scene.BuildIndex;
        ActiveSceneName = scene.Name;
        LoadCount++;
        PhysicsWarmUp.RunOnce();
        try
        {
            Build(scene);
        }
        catch (DataException e) when (BuildFailed != null)
        {
            _engine.DestroySceneObjects();
            _engine.Log.Error($"scene {scene.BuildIndex} '{scene.Name}' could not be built: {e.Message}");
            BuildFailed(scene, e);
            return;
        }
        SceneLoaded?.Invoke(scene);
    }

    // Apart from ApplyPendingLoad so that its closure is made only when a scene loads, not every frame.
    private void Build(SceneSource scene) => _engine.CreateBatch(() => scene.Build(_engine));
}
