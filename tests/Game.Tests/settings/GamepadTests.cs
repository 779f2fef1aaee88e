/*
 * Drives menus and play through GamepadState alone, the way a connected pad would. Press holds a
 * button for one frame and lets go for another, Focused tells which menu button has the focus, and
 * the tests then check focus, scenes, windows or the virtual buttons that the input layer derives.
 * State set on the pad takes effect only when the game steps, so each change is followed by a
 * step, and the pad must be connected before its buttons count.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Settings;

/// <summary>The gamepad through the input layer: its state is fed as the desktop backend feeds it, every frame.</summary>
public class GamepadTests
{
    private static GamepadState Pad(TestGame game) => GamepadState.Of(game.Engine);

    private static void Press(TestGame game, string button)
    {
        Pad(game).SetButton(button, true);
        game.Step();
        Pad(game).SetButton(button, false);
        // The second frame makes the release visible, so the next Press of the same button counts
        // as a new press.
        game.Step();
    }

    private static string? Focused(TestGame game) => UiFocus.Of(game.Engine).Focused?.GameObject.Path;

    [Fact]
    public void ThePadWalksTheMainMenuStartsALevelAndLaunchesTheFigure()
    {
        var game = TestGame.Start(lang: "EN");
        game.Load(1);
        Pad(game).SetConnected(true, "test pad");

        // The first press only shows the focus, on the top-left button; then each way goes to the nearest button
        // that way, and a way with nothing left there stays put.
        var walk = new (string Way, string Reached)[]
        {
            (GamepadButtons.DpadDown, "Menu/StorePage"),
            (GamepadButtons.DpadDown, "Menu/Exit"),
            (GamepadButtons.DpadDown, "Menu/Exit"),
            (GamepadButtons.DpadLeft, "Menu/Options/Language"),
            (GamepadButtons.DpadLeft, "Menu/Options/SlowMo"),
            (GamepadButtons.DpadUp, "Menu/Levels/Level0"),
        };
        // The steps build on each other: every row starts from the focus that the row before it
        // reached, so their order matters.
        foreach (var (way, reached) in walk)
        {
            Press(game, way);
            Assert.Equal(reached, Focused(game));
        }
        // The stick leaning is a d-pad way too.
        Pad(game).SetStick(new Vector2(0, 0.9f));
        game.Step(2);
        // Centred again and stepped, so that the leaning stick does not mix with the next d-pad
        // press.
        Pad(game).SetStick(Vector2.Zero);
        game.Step();
        Assert.Equal("Menu/Options/Sound", Focused(game));
        Press(game, GamepadButtons.DpadUp);
        Assert.Equal("Menu/Levels/Level0", Focused(game));

        Press(game, GamepadButtons.A);
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneIndex == MainMenu.GameSceneIndex, 10, "the game scene");
        game.Step(5);
        var figure = game.Find<PlayerForce>();
        // The A that chose the level must not carry over and launch the figure in the new scene.
        Assert.False(figure.go, $"launched before A: main menu figure {figure._isMainMenu}, scene {game.Engine.Scenes.ActiveSceneName}");
        Pad(game).SetButton(GamepadButtons.A, true);
        // Launching takes a hold and a release, so the charge is read while A is still down and go
        // only after it is up.
        game.Step(20);
        Assert.True(figure.Charge > 0, "A holds Jump: the power bar should swing");
        Pad(game).SetButton(GamepadButtons.A, false);
        game.Step(3);
        Assert.True(figure.go, "letting go of A launches");
    }

    [Fact]
    public void StartPausesAndBBacksOutOfTheSettingsAndThePause()
    {
        var game = TestGame.Start(lang: "EN");
        game.Load(1);
        Pad(game).SetConnected(true);
        game.Click("Menu/OpenSettings");
        Press(game, GamepadButtons.B);
        // One frame more before the window is looked up and expected to be gone.
        game.Step();
        Assert.Null(game.Engine.Find("Menu/Settings"));

        game.Load(2);
        game.Step(5);
        Press(game, GamepadButtons.Start);
        Assert.NotNull(game.Engine.Find("Canvas/PauseMenu"));
        // The window and the controller's flag are checked as a pair, since a closed window with
        // _pause still set would leave the game standing.
        Assert.True(game.Find<GameController>()._pause);
        Press(game, GamepadButtons.B);
        game.Step();
        Assert.Null(game.Engine.Find("Canvas/PauseMenu"));
        Assert.False(game.Find<GameController>()._pause);
    }

    [Fact]
    public void YOrBackspacePlaysTheLevelAgainFromTheEndOfRunWindow()
    {
        var game = TestGame.Start(lang: "EN");
        var play = new HeadlessPlay(game.Engine).Play(0, 0, 1f);
        Assert.True(play.Ended);
        // The window may still be hidden, so inactive objects are searched as well. Single throws
        // unless exactly one button matches, which is why the path has to both end in /Restart and
        // contain Win.
        var restart = game.Engine.FindObjectsOfType<UiButton>(includeInactive: true).Single(b => b.GameObject.Path.EndsWith("/Restart", StringComparison.Ordinal) && b.GameObject.Path.Contains("Win"));
        game.StepUntil(() => restart.IsActiveAndEnabled && restart.Interactable, 600, "the end-of-run window's restart");
        int loads = game.Engine.Scenes.LoadCount;
        // Thirty frames without input must not reload the level; otherwise the load counted below
        // could have come by itself and not from Y.
        game.Step(30);
        Assert.Equal(loads, game.Engine.Scenes.LoadCount);
        Pad(game).SetConnected(true);
        Press(game, GamepadButtons.Y);
        game.StepUntil(() => game.Engine.Scenes.LoadCount > loads, 120, "the level loaded again");
    }

    [Fact]
    public void APadPulledOutLetsGoOfWhatItHeldAndOnePluggedInDrivesAtOnce()
    {
        var game = TestGame.Start(lang: "EN");
        game.Load(2);
        game.Step(5);
        var pad = Pad(game);
        pad.SetConnected(true);
        pad.SetButton(GamepadButtons.A, true);
        game.Step();
        Assert.True(game.Engine.Input.GetButton(VirtualButtons.Jump));
        // A is never released by hand: the disconnect alone has to end Jump, or the game would go
        // on seeing it held.
        pad.SetConnected(false);
        game.Step();
        Assert.False(game.Engine.Input.GetButton(VirtualButtons.Jump));
        // The release is reported like an ordinary one, in the same frame in which the button
        // stops being held.
        Assert.True(game.Engine.Input.GetButtonUp(VirtualButtons.Jump));
        // Buttons of a pad that is not there press nothing.
        pad.SetButton(GamepadButtons.B, true);
        game.Step();
        Assert.False(game.Engine.Input.GetButton(VirtualButtons.Dismount));
        pad.SetConnected(true, "another pad");
        // Pressed again after the reconnect, so the test does not depend on what became of the
        // press made without a pad.
        pad.SetButton(GamepadButtons.B, true);
        game.Step();
        Assert.True(game.Engine.Input.GetButton(VirtualButtons.Dismount));
    }
}
