/*
 * Plays runs on the shipped scenes through TestGame, which feeds in clicks and virtual buttons,
 * steps the engine frame by frame and records the calls made to the host in Activity.Calls. Scene
 * 0 leads into the main menu, scene 1, and scene 2 holds the levels, where GameController keeps
 * the state of a run. A test brings up the scene it needs, acts, steps, and then compares the
 * controller, the settings store and the recorded calls. Loading a scene creates a new
 * GameController, so a reference taken earlier still describes the old run. Whatever has to
 * survive a load is therefore checked in the store.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

/// <summary>A run from the first scene to the coins, on the shipped scenes, driven by clicks and virtual buttons.</summary>
public class RunFlowTests
{
    private const string PauseButton = "Canvas/UI_controller/TopRight/Pause";
    private const string ResumeButton = "Canvas/PauseMenu/Panel/Resume";

    /// <summary>Starts a fresh game and goes through the first scene into the main menu.</summary>
    private static TestGame ToMainMenu(ISettingsStore? store = null)
    {
        var game = TestGame.Start(store);
        game.Load(0);
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneIndex == 1, 10, "main menu");
        // The scene index changes before the menu has had a frame of its own, so one more step is
        // taken before a test looks at it.
        game.Step();
        return game;
    }

    /// <summary>
    /// Loads the level scene directly, so the first scene never runs and the launch counter and
    /// blood option it saves are not in the store. No step is taken after the load; a test that
    /// needs a finished frame steps by itself.
    /// </summary>
    private static TestGame ToGameScene(ISettingsStore? store = null)
    {
        var game = TestGame.Start(store);
        game.Load(2);
        return game;
    }

    /// <summary>
    /// Searches anew on each call, because a reload replaces the controller and a kept reference
    /// would answer for the previous run.
    /// </summary>
    private static GameController Controller(TestGame game) => game.Find<GameController>();

    /// <summary>Holds "Jump", lets go and waits until every body lies still and the countdown shows.</summary>
    private static void LaunchAndWaitForTheCountdown(TestGame game)
    {
        game.Hold(VirtualButtons.Jump, 30);
        Assert.True(Controller(game).playing);
        // Both conditions must hold in the same frame, since movement can hide the countdown
        // again. The limit of 1800 frames is 30 seconds at 60 frames a second.
        game.StepUntil(() => Controller(game)._endTimer!.ActiveSelf && EveryBodyStill(game), 1800, "end-of-run countdown");
    }

    // The countdown first shows when the last segment to report rests, while a ragdoll's limbs may still settle.
    private static bool EveryBodyStill(TestGame game) =>
        game.Engine.FindObjectsOfType<Body>().All(b => b.GetComponent<Rigidbody2D>() is not { } rb || rb.Velocity.LengthSquared() < 5);

    [Fact]
    public void AFreshStartGoesThroughTheMenuIntoTheChosenLevel()
    {
        var game = ToMainMenu();
        // The default of -1 tells a missing key from a saved 0, so this proves that the first
        // scene really wrote both values.
        Assert.Equal(("MainMenu", 0, 0), (game.Engine.Scenes.ActiveSceneName, game.Store.GetInt(SaveKeys.Zapusk, -1), game.Store.GetInt("Blood", -1)));
        var menuController = Controller(game);
        Assert.True(menuController._demoMode);
        // The demo car's DemoWheel runs after the run controller: the menu keeps the car's normal time.
        Assert.False(game.Find<DemoWheel>().slowMo);
        Assert.Equal((1f, 0.02f), (game.Engine.Time.TimeScale, game.Engine.Time.FixedDeltaTime));

        // The first level button starts level 0 (the others are locked on a fresh start).
        game.Click("Menu/Levels/Level0");
        // Level 0 is played by player 0 and leaves "veh11" unwritten, unlike level 16, which sets
        // it to 1.
        Assert.Equal((0, 0, false), (game.Store.GetInt(SaveKeys.CurLevel, -1), game.Store.GetInt(SaveKeys.CurPlayer, -1), game.Store.HasKey("veh11")));
        Assert.Equal(("test", 2), (game.Engine.Scenes.ActiveSceneName, game.Engine.Scenes.ActiveSceneIndex));

        var controller = Controller(game);
        Assert.NotSame(menuController, controller);
        Assert.False(controller._demoMode || controller.playing);
        // The video button starts hidden, so it is reached by its place under the controls.
        Assert.Same(game.Object("Canvas/UI_controller/TopRight").Transform.Find("Video")!.GameObject, controller.VideoBtn);
        Assert.Same(game.Engine.FindWithTag("MainCamera")!.GetComponent<Camera2DFollow>(), controller.CameraFollower);
        game.Step();
        Assert.Equal((1f, 0.02f), (game.Engine.Time.TimeScale, game.Engine.Time.FixedDeltaTime));
    }

    [Fact]
    public void LevelSixteenIsPlayedOnVehicleElevenByItsOwnRider()
    {
        var game = ToMainMenu();
        // Called directly because the button for this level is locked on a fresh start. The saved
        // values are there as soon as NewGame returns, while the scene change is checked after a
        // step.
        game.Find<MainMenu>().NewGame(16);
        Assert.Equal((16, 18, 1), (game.Store.GetInt(SaveKeys.CurLevel), game.Store.GetInt(SaveKeys.CurPlayer), game.Store.GetInt("veh11")));
        game.Step();
        Assert.Equal(2, game.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void PauseStopsTimeAndResumeGivesItBack()
    {
        var game = ToGameScene();
        var controller = Controller(game);
        // Resuming without a pause only clears the flag: no advert.
        game.Find<GameMenu>().ResumeGame(false);
        Assert.Empty(game.Activity.Calls);

        game.Click(PauseButton);
        Assert.True(controller._pause);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(game.Object("Canvas/PauseMenu").ActiveSelf);
        // Opening the pause menu makes exactly one host call. The same list is compared again
        // after the resume to show that resuming adds none.
        Assert.Equal(["ShowPause"], game.Activity.Calls);
        float timer = controller._timer01;
        // With the time scale at 0, sixty frames must leave the run's timer exactly where it was.
        game.Step(60);
        Assert.Equal(timer, controller._timer01);

        game.Click(ResumeButton);
        Assert.False(controller._pause);
        // Find passes over inactive objects, so null here means that the menu is hidden, not that
        // it was destroyed.
        Assert.Null(game.Engine.Find("Canvas/PauseMenu"));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(["ShowPause"], game.Activity.Calls);

        // Escape opens the menu, and closes it again while it is open.
        game.Tap(VirtualButtons.Cancel);
        Assert.True(controller._pause);
        // The pause flag flips with the tap itself; the time scale is read one step later, when
        // the controller has had a frame to apply it.
        game.Step();
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Tap(VirtualButtons.Cancel);
        Assert.False(controller._pause);
        game.Step();
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void WhilePausedTheKeysActOnNothingAndAHoldAcrossTheResumeStaysUnheard()
    {
        var game = ToGameScene();
        var controller = Controller(game);
        game.Click(PauseButton);
        // This hold would launch the figure if the game were not paused, as the same hold does at
        // the end of the test.
        game.Hold(VirtualButtons.Jump, 30);
        game.Tap(VirtualButtons.Dismount);
        Assert.False(controller.playing);

        // Space held down behind the pause panel and let go after the resume.
        game.Engine.Input.Press(VirtualButtons.Jump, "test");
        game.Step(5);
        game.Click(ResumeButton);
        Assert.False(controller._pause);
        game.Step(5);
        // The button is still pressed at this point, yet it reads as up: a press begun during the
        // pause stays masked until it is released.
        Assert.False(game.Engine.Input.GetButton(VirtualButtons.Jump));
        game.Engine.Input.Release(VirtualButtons.Jump, "test");
        // A launch comes from letting go of Jump, so the frames after the release are the ones in
        // which a wrongly heard hold would show.
        game.Step(30);
        Assert.False(controller.playing);

        // A hold that starts after the resume launches as ever.
        game.Hold(VirtualButtons.Jump, 30);
        Assert.True(controller.playing);
    }

    [Fact]
    public void APauseLeftOnByGoingBackToTheMenuDoesNotMuteTheNextGame()
    {
        var game = ToGameScene();
        game.Click(PauseButton);
        // Leaves through the menu button without resuming, so the pause is still on when the scene
        // changes. The next run must start with the keys working.
        game.Click("Canvas/PauseMenu/Panel/Menu");
        game.Find<MainMenu>().NewGame(0);
        game.Step(2);
        game.Hold(VirtualButtons.Jump, 30);
        Assert.True(Controller(game).playing);
    }

    [Fact]
    public void ANewGameFromTheMenuStartsInTheFirstPoseAndARestartKeepsTheChosenOne()
    {
        var store = new MemorySettingsStore();
        // A pose other than the first is saved beforehand; otherwise the 0 expected after starting
        // from the menu would prove nothing.
        store.SetInt(SaveKeys.CurPose, 2);
        var game = ToMainMenu(store);
        game.Click("Menu/Levels/Level0");
        Assert.Equal((0, 0), (store.GetInt(SaveKeys.CurPose), game.Find<PlayerPose>().curPose));

        game.Find<LevelSettings>().NextPose();
        game.Step();
        Assert.Equal(1, store.GetInt(SaveKeys.CurPose));
        // A restart loads scene 2 over itself, so the active scene index cannot show it. The load
        // counter can, and has to be read before the restart is asked for.
        int loads = game.Engine.Scenes.LoadCount;
        game.Engine.FindWithTag(Tags.MainCamera)!.GetComponent<CamEffect>()!.RestartLevel();
        game.StepUntil(() => game.Engine.Scenes.LoadCount > loads, 400, "reload");
        game.Step();
        Assert.Equal((1, 1), (store.GetInt(SaveKeys.CurPose), game.Find<PlayerPose>().curPose));
    }

    [Fact]
    public void BackToTheMenuFromPauseAsksForAnAdvertAndTheMenuRunsItsOwnTime()
    {
        var game = ToGameScene();
        game.Click(PauseButton);
        game.Click("Canvas/PauseMenu/Panel/Menu");
        Assert.Equal(["ShowPause", "ShowYS"], game.Activity.Calls);
        Assert.Equal(1, game.Engine.Scenes.ActiveSceneIndex);
        // Not the pause's standstill: the menu's demo car sets its own time.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void ARestartDuringSlowMotionWaitsHalfASecondOfSlowedGameTime()
    {
        var game = ToGameScene();
        var controller = Controller(game);
        var video = controller.VideoBtn!;
        Assert.False(video.ActiveSelf);
        controller.PlaySlowMo();
        game.Step();
        Assert.Equal(0.1f, game.Engine.Time.TimeScale, 5);

        int loads = game.Engine.Scenes.LoadCount;
        var time = game.Engine.Time;
        // Both clocks are noted before the restart, because the wait is measured in game time
        // while the player sits through it in real time.
        var (real, gameTime) = (time.UnscaledTimeAsDouble, time.TimeAsDouble);
        game.Engine.FindWithTag("MainCamera")!.GetComponent<CamEffect>()!.RestartLevel();
        Assert.True(video.ActiveSelf);
        Assert.True(controller._potemnenie);
        Assert.Equal(1, game.Object("Fade/BlackScreen").GetComponent<Animator>()!.GetInteger("in"));

        game.StepUntil(() => game.Engine.Scenes.LoadCount > loads, 400, "reload");
        // At a time scale of 0.1 a frame adds only a tenth of its length to game time, so the
        // upper bound allows two such slowed frames beyond the half second.
        Assert.InRange(time.TimeAsDouble - gameTime, 0.5, 0.5 + 2 * TestGame.Frame * 0.1);
        // Half a second of game time at a tenth of the speed is 5 seconds of real time, about 300
        // frames, which fits under the limit of 400 above. The margin is three frames either way.
        Assert.InRange(time.UnscaledTimeAsDouble - real, 4.95, 5.05);
        Assert.Equal(2, game.Engine.Scenes.ActiveSceneIndex);
        Assert.NotSame(controller, Controller(game));
    }

    [Fact]
    public void TheCountdownOpensTheWindowOnceAndBanksTheScoreOnce()
    {
        var store = new MemorySettingsStore();
        // Starting from a balance other than zero shows that the run's score is added to the total
        // and does not replace it.
        store.SetInt(SaveKeys.TotalScore, 100);
        var game = ToGameScene(store);
        var controller = Controller(game);
        LaunchAndWaitForTheCountdown(game);
        var numbers = game.Object("Canvas/EndTimer/Numbers").GetComponent<Label>()!;

        // Each time movement hides the countdown, it starts over from 3 when shown again.
        for (int i = 0; i < 3; i++)
        {
            // Waiting for "2" makes sure the countdown has moved on, so the "3" checked below can
            // only come from a new start.
            game.StepUntil(() => numbers.Text == "2", 120, "countdown at 2");
            controller.TheContinue();
            Assert.False(controller._endTimer!.ActiveSelf);
            game.Step();
            Assert.True(controller._endTimer.ActiveSelf);
            Assert.Equal("3", numbers.Text);
        }
        // Guarantees a score of at least 40 however the fall went. With exactly 40 the balance
        // would go from 100 to 140, and banking twice would show as 180.
        controller.scoreUshiby += 40;
        game.StepUntil(() => !controller.playing, 240, "end of the run");
        var window = game.Object("Canvas/WinCon");
        int score = controller.score;
        Assert.True(score >= 40);
        Assert.Equal((100 + score, 100 + score), (store.GetInt(SaveKeys.TotalScore), controller.totalScore));
        Assert.Equal(["ShowYS"], game.Activity.Calls);
        Assert.Equal(controller.score.ToString(), game.Object("Canvas/WinCon/Window/Total/Value").GetComponent<Label>()!.Text);

        // Nothing more happens however long the figure lies there.
        game.Step(600);
        Assert.Equal(100 + score, store.GetInt(SaveKeys.TotalScore));
        Assert.True(window.ActiveSelf);
        Assert.Equal(["ShowYS"], game.Activity.Calls);
    }

    [Fact]
    public void RewardedCoinsAreKeptByTheNextBanking()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SaveKeys.TotalScore, 500);
        var game = ToGameScene(store);
        var controller = Controller(game);

        // The host reaches the game by object name and method name, so both strings have to match
        // the scene and the controller. The reward is 2000 coins: 500 becomes 2500.
        game.Activity.SendCallBack(ObjectNames.GameController, "AddCoin_CallBack");
        game.Step(2);
        Assert.Equal((2500, 2500, "2500"), (store.GetInt(SaveKeys.TotalScore), controller.totalScore, game.Object("Canvas/Hud/Coins/Text").GetComponent<Label>()!.Text));

        LaunchAndWaitForTheCountdown(game);
        game.StepUntil(() => !controller.playing, 400, "end of the run");
        game.Step();
        // The controller holds its own copy of the balance. Had the reward reached only the store,
        // banking would write 500 plus the score and the coins would be lost.
        Assert.Equal(2500 + controller.score, store.GetInt(SaveKeys.TotalScore));
        Assert.Equal(SpaceGrouped(2500 + controller.score), game.Object("Canvas/WinCon/Window/Coins/Text").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TheVideoButtonHidesWhenTheHostHasNoMoreVideos()
    {
        var game = ToGameScene();
        var controller = Controller(game);
        game.Engine.FindWithTag("MainCamera")!.GetComponent<CamEffect>()!.RestartLevel();
        // The button starts hidden and the restart is what shows it; without this check the final
        // one would pass on a button that never appeared.
        Assert.True(controller.VideoBtn!.ActiveSelf);
        game.Activity.SendCallBack(ObjectNames.GameController, "ResetVideo_CallBack");
        game.Step();
        Assert.False(controller.VideoBtn.ActiveSelf);
    }

    [Fact]
    public void RestartFromTheWindowReloadsTheSceneWithAFreshRun()
    {
        var game = ToGameScene();
        var controller = Controller(game);
        LaunchAndWaitForTheCountdown(game);
        game.StepUntil(() => game.Engine.Find("Canvas/WinCon") != null, 400, "end-of-run window");
        int loads = game.Engine.Scenes.LoadCount;

        game.Click("Canvas/WinCon/Window/Restart");
        // The first call came when the window opened, the second comes from the restart button.
        Assert.Equal(["ShowYS", "ShowYS"], game.Activity.Calls);
        // At normal speed the half-second wait takes about 30 frames, so 60 is ample.
        game.StepUntil(() => game.Engine.Scenes.LoadCount > loads, 60, "reload");
        var fresh = Controller(game);
        Assert.NotSame(controller, fresh);
        Assert.Equal((0, false), (fresh.score, fresh.playing));
        Assert.Null(game.Engine.Find("Canvas/WinCon"));
    }

    /// <summary>
    /// Uses the game's own formatter, so the test checks that the window's label goes through it,
    /// not what the grouping looks like.
    /// </summary>
    private static string SpaceGrouped(int n) => new ScoreTotal().SpaceString(n.ToString());

    [Fact]
    public void PoseButtonsStepThePoseBeforeTheLaunchAndTheLaunchHidesThem()
    {
        var game = ToGameScene();
        game.Step();
        game.Click("Canvas/Customize/PoseNext");
        Assert.Equal(1, game.Store.GetInt(SaveKeys.CurPose));
        game.Click("Canvas/Customize/PoseBack");
        // The first step back goes from pose 1 to 0; this second one wraps round to the last pose,
        // poses.Count - 1.
        game.Click("Canvas/Customize/PoseBack");
        int poses = game.Find<PlayerPose>().poses.Count;
        Assert.Equal(poses - 1, game.Store.GetInt(SaveKeys.CurPose));
        // Changing the pose three times must leave a single figure in the scene, not one for each
        // pose shown.
        Assert.Single(game.Engine.FindObjectsOfType<PlayerForce>());

        game.Hold(VirtualButtons.Jump, 20);
        Assert.True(Controller(game).playing);
        Assert.Null(game.Engine.Find("Canvas/Customize"));
    }
}
