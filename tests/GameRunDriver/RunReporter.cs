using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>
/// Watches one run through its screens, in order: the main menu, the level, the pause menu, the level resumed,
/// the end-of-run window and the level restarted. When a screen has held for a moment it saves a screenshot and
/// prints <c>AT name button=x,y ...</c> with the window pixels of the buttons a player would press there; each
/// saved screenshot is reported as <c>SHOT name ok path</c>. Quits after the last screen, or after two minutes.
/// </summary>
public sealed class RunReporter : StageTour<RunReporter>
{
    private static readonly Stage[] Checkpoints =
    [
        new("menu", r => r.InScene(1) && r.FramesInScene > 60, 10, r => r.Where("Menu/Levels/Level0")),
        new("level", r => r.InScene(2) && r.FramesInScene > 40 && !r.Controller!._pause, 10, r => r.Where("Canvas/UI_controller/TopRight/Pause") + " " + r.Where("Canvas/UI_controller/Jump")),
        new("pause", r => r.InScene(2) && r.Controller!._pause && r.Engine.Find("Canvas/PauseMenu") != null, 10, r => r.Where("Canvas/PauseMenu/Panel/Resume")),
        new("resumed", r => r.InScene(2) && !r.Controller!._pause, 20, r => r.Where("Canvas/UI_controller/Jump")),
        new("window", r => r.InScene(2) && r.Engine.Find("Canvas/WinCon") != null, 30, r => r.Where("Canvas/WinCon/Window/Restart")),
        new("restarted", r => r.InScene(2) && r.Engine.Scenes.LoadCount > r._loadsAtWindow && r.FramesInScene > 40, 10, _ => ""),
    ];

    private int _loadsAtWindow = int.MaxValue;

    private GameController? Controller { get; set; }

    private bool InScene(int index) => Engine.Scenes.ActiveSceneIndex == index && Controller != null;

    protected override IReadOnlyList<Stage> Stages => Checkpoints;
    protected override float TimeLimit => 120;

    protected override void SceneLoaded() => Controller = Engine.FindObjectOfType<GameController>();

    protected override void Reached(Stage stage)
    {
        if (stage.Name == "window") _loadsAtWindow = Engine.Scenes.LoadCount;
    }
}
