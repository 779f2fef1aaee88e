/*
 * Builds a minimal run scene in code, so tests can examine GameController without the shipped
 * scene files. Create makes an engine, registers a scene whose builder is Build, loads it and runs
 * one frame; Build fills the properties and wires them into the controller's fields. Tests then
 * advance time with Step and read the labels, camera or timer through the properties.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// A small scene made in code around a run controller: its object, the camera object with a camera and a
/// follower, an end-of-run countdown object and labels for the scores. For tests of the run controller's own
/// rules without the shipped scenes.
/// </summary>
internal sealed class ControllerWorld
{
    /// <summary>
    /// Private, so that a world is only obtained through Create, with its scene loaded.
    /// </summary>
    private ControllerWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    /// <summary>
    /// Makes a new host on each read, all of them around the same engine.
    /// </summary>
    public HeadlessHost Host => new(Engine, TestGame.Frame);
    /// <summary>
    /// The null! defaults here and below hold only until Build has run, which happens while Create
    /// loads the scene.
    /// </summary>
    public GameController Controller { get; private set; } = null!;
    public GameObject EndTimer { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public Camera2DFollow Follower { get; private set; } = null!;
    public Label Score { get; private set; } = null!;
    public Label Ushiby { get; private set; } = null!;
    public Label Perelomy { get; private set; } = null!;
    public Label Fly { get; private set; } = null!;
    public Label Kuvirok { get; private set; } = null!;
    public Label ScoreEnd { get; private set; } = null!;
    public Label Coins { get; private set; } = null!;

    /// <summary>Builds and loads the scene; <paramref name="configure"/> sets fields as a scene file would.</summary>
    public static ControllerWorld Create(Action<GameController>? configure = null, ISettingsStore? store = null,
        string sceneName = ObjectNames.GameScene, Action<Engine>? addMore = null)
    {
        // An exception thrown in a component's hook is passed on, so it fails the test and is not
        // just logged.
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Log.WriteToConsole = false;
        if (store != null) engine.Store = store;
        var world = new ControllerWorld(engine);
        // Registered under index 2, which the load on the next line has to match.
        engine.Scenes.Register(new CodeScene(2, sceneName, e => world.Build(e, configure, addMore)));
        engine.Scenes.LoadScene(2);
        engine.RunFrame(TestGame.Frame);
        return world;
    }

    private void Build(Engine e, Action<GameController>? configure, Action<Engine>? addMore)
    {
        var cam = new GameObject(e, "Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Follower = cam.AddComponent<Camera2DFollow>();

        var ui = new GameObject(e, "UI");
        Label NewLabel(string name) => new GameObject(e, name, ui.Transform).AddComponent<Label>();
        Score = NewLabel("Score");
        Ushiby = NewLabel("Ushiby");
        Perelomy = NewLabel("Perelomy");
        Fly = NewLabel("Fly");
        Kuvirok = NewLabel("Kuvirok");
        ScoreEnd = NewLabel("ScoreEnd");
        Coins = NewLabel("Coins");
        EndTimer = new GameObject(e, "EndTimer", ui.Transform);
        // Starts switched off, so a test can tell that the controller turned it on.
        EndTimer.SetActive(false);

        var go = new GameObject(e, ObjectNames.GameController) { Tag = ObjectNames.GameController };
        Controller = go.AddComponent<GameController>();
        Controller._txtScore = Score;
        Controller._txtUshiby = Ushiby;
        Controller._txtPerelomy = Perelomy;
        Controller._txtFly = Fly;
        Controller._txtKuvirok = Kuvirok;
        Controller._txtScoreEnd = ScoreEnd;
        Controller.Cointxt = Coins;
        Controller._endTimer = EndTimer;
        // Runs after the wiring, so a test can replace any field set above, even with null.
        // addMore comes last and finds the complete scene.
        configure?.Invoke(Controller);
        addMore?.Invoke(e);
    }

    /// <summary>
    /// Every frame has the same fixed length, so a number of frames always stands for the same game
    /// time; zero does nothing.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(TestGame.Frame);
    }
}
