using System.Globalization;
using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>
/// Watches one run through its screens, in order: the main menu, the level, the pause menu, the level resumed,
/// the end-of-run window and the level restarted. When a screen has held for a moment it saves a screenshot and
/// prints <c>AT name button=x,y ...</c> with the window pixels of the buttons a player would press there; each
/// saved screenshot is reported as <c>SHOT name ok path</c>. Quits after the last screen, or after two minutes.
/// </summary>
public sealed class RunReporter : Component
{
    private sealed record Checkpoint(string Name, Func<RunReporter, bool> Holds, int SettleFrames, string[] Buttons);

    private static readonly Checkpoint[] Checkpoints =
    [
        new("menu", r => r.InScene(1) && r.FramesInScene > 60, 10, ["Menu/Levels/Level0"]),
        new("level", r => r.InScene(2) && r.FramesInScene > 40 && !r.Controller!._pause, 10, ["Canvas/UI_controller/TopRight/Pause", "Canvas/UI_controller/Jump"]),
        new("pause", r => r.InScene(2) && r.Controller!._pause && r.Engine.Find("Canvas/PauseMenu") != null, 10, ["Canvas/PauseMenu/Panel/Resume"]),
        new("resumed", r => r.InScene(2) && !r.Controller!._pause, 20, ["Canvas/UI_controller/Jump"]),
        new("window", r => r.InScene(2) && r.Engine.Find("Canvas/WinCon") != null, 30, ["Canvas/WinCon/Window/Restart"]),
        new("restarted", r => r.InScene(2) && r.Engine.Scenes.LoadCount > r._loadsAtWindow && r.FramesInScene > 40, 10, []),
    ];

    public string ShotFolder = "";

    private int _next;
    private int _held;
    private int _loads = -1;
    private int _loadsAtWindow = int.MaxValue;
    private bool _quitAfterShot;

    private int FramesInScene { get; set; }
    private GameController? Controller { get; set; }

    private bool InScene(int index) => Engine.Scenes.ActiveSceneIndex == index && Controller != null;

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
            Controller = Engine.FindObjectOfType<GameController>();
        }
        FramesInScene++;
        if (Time.UnscaledTime > 120) Engine.Quit();
        if (_next >= Checkpoints.Length) return;

        var checkpoint = Checkpoints[_next];
        _held = checkpoint.Holds(this) ? _held + 1 : 0;
        if (_held < checkpoint.SettleFrames) return;

        _held = 0;
        _next++;
        if (checkpoint.Name == "window") _loadsAtWindow = Engine.Scenes.LoadCount;
        _quitAfterShot = _next == Checkpoints.Length;
        Engine.Services.Require<IScreenCapture>().Capture(Path.Combine(ShotFolder, checkpoint.Name + ".png"));
        var line = "AT " + checkpoint.Name;
        foreach (var button in checkpoint.Buttons) line += " " + Where(button);
        Console.WriteLine(line);
    }

    /// <summary>"Name=x,y": the middle of the object's rectangle in window pixels.</summary>
    private string Where(string path)
    {
        var target = Engine.Find(path) ?? throw new InvalidOperationException($"no active '{path}'");
        var canvas = target.GetComponentInParent<Canvas>()!.RootCanvas;
        var pixel = canvas.CanvasToScreen(target.GetComponent<UiRect>()!.CanvasBox.Center);
        return string.Create(CultureInfo.InvariantCulture, $"{target.Name}={(int)MathF.Round(pixel.X)},{(int)MathF.Round(pixel.Y)}");
    }
}
