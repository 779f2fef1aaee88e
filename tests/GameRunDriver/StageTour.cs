using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>
/// A watcher that follows the game through a list of stages. A stage is reached once its condition has held for
/// its settle frames: the watcher then saves a screenshot named after it and prints <c>AT name ...</c> with what the
/// stage says a player presses next. Each saved screenshot is reported as <c>SHOT name ok path</c>. The watcher
/// quits after the last stage's screenshot, or after its time limit.
/// </summary>
public abstract class StageTour<TSelf> : Component where TSelf : StageTour<TSelf>
{
    protected sealed record Stage(string Name, Func<TSelf, bool> Holds, int SettleFrames, Func<TSelf, string> Next);

    public string ShotFolder = "";

    private int _next;
    private int _held;
    private int _loads = -1;
    private bool _quitAfterShot;

    /// <summary>Frames since the last scene load, counting this one.</summary>
    protected int FramesInScene { get; private set; }

    protected abstract IReadOnlyList<Stage> Stages { get; }

    /// <summary>Seconds of real time after which the watcher gives up.</summary>
    protected abstract float TimeLimit { get; }

    /// <summary>After each scene load, before the stages are tested: find the new scene's objects.</summary>
    protected virtual void SceneLoaded() { }

    /// <summary>Every frame, before the stages are tested.</summary>
    protected virtual void Watch() { }

    protected virtual void Reached(Stage stage) { }

    protected string Where(string path) => ScreenPoint.Of(Engine, path);

    protected override void Start()
    {
        Engine.Services.Require<IScreenCapture>().Captured += (path, ok) =>
        {
            Console.WriteLine($"SHOT {Path.GetFileNameWithoutExtension(path)} {ok} {path}");
            if (_quitAfterShot) Engine.Quit();
        };
    }

    protected override void Update()
    {
        if (Engine.Scenes.LoadCount != _loads)
        {
            _loads = Engine.Scenes.LoadCount;
            FramesInScene = 0;
            SceneLoaded();
        }
        FramesInScene++;
        Watch();
        if (Time.UnscaledTime > TimeLimit) Engine.Quit();
        var stages = Stages;
        if (_next >= stages.Count) return;

        var stage = stages[_next];
        _held = stage.Holds((TSelf)this) ? _held + 1 : 0;
        if (_held < stage.SettleFrames) return;
        _held = 0;
        _next++;
        Reached(stage);
        _quitAfterShot = _next == stages.Count;
        Engine.Services.Require<IScreenCapture>().Capture(Path.Combine(ShotFolder, stage.Name + ".png"));
        Console.WriteLine($"AT {stage.Name} {stage.Next((TSelf)this)}".TrimEnd());
    }
}
