/*
 * Tests the camera's CamEffect in the level scene: the overlay and style read from saved settings
 * at start, and the fades that end in a scene load. Settings go into the store before the scene
 * loads, because they are applied as it starts. Fades are timed by stepping until the load counter
 * rises.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Screens;

public class CamEffectTests
{
    private static TestGame GameScene(params (string Key, int Value)[] saved)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in saved) store.SetInt(key, value);
        var game = TestGame.Start(store);
        game.Load(2);
        return game;
    }

    private static GameObject CameraObject(TestGame game) => game.Engine.FindWithTag("MainCamera")!;

    [Theory]
    // saved "overLay" (-1: absent) -> overlay on
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheSavedOverlaySwitchesTheOverlayAtStart(int saved, bool on)
    {
        // A negative value stands for an absent key, so nothing is written to the store at all.
        var game = saved < 0 ? GameScene() : GameScene(("overLay", saved));
        Assert.Equal(on, CameraObject(game).GetComponent<ScreenEffects>()!.OverlayEnabled);
    }

    [Fact]
    public void AnyOtherSavedOverlayLeavesTheEffectAsConfiguredAndStyleIsRead()
    {
        // 5 is neither of the two values that switch the overlay, so the scene's own setting, off,
        // must remain.
        var game = GameScene((SaveKeys.OverLay, 5), (SaveKeys.Style, 2));
        var cam = CameraObject(game);
        Assert.False(cam.GetComponent<ScreenEffects>()!.OverlayEnabled);
        var effect = cam.GetComponent<CamEffect>()!;
        Assert.Equal(2, effect.Style);
        effect.ChangeStyle(0);
        Assert.Equal((0, 0), (effect.Style, game.Store.GetInt(SaveKeys.Style, -1)));
    }

    [Fact]
    public void LeavingForAnotherSceneBringsNormalTimeAndLoadsAfterNineShortWaits()
    {
        var game = GameScene();
        var controller = game.Find<GameController>();
        // Slow motion is on beforehand, so that PlayLevel has something to end. Otherwise the nine
        // waits would stretch tenfold.
        controller.slowMo = true;
        game.Step();
        var effect = CameraObject(game).GetComponent<CamEffect>()!;
        double start = game.Engine.Time.TimeAsDouble;
        int loads = game.Engine.Scenes.LoadCount;

        effect.PlayLevel(1);
        Assert.False(controller.slowMo);
        Assert.True(controller._potemnenie);
        game.StepUntil(() => game.Engine.Scenes.LoadCount > loads, 60, "main menu");
        Assert.Equal(1, game.Engine.Scenes.ActiveSceneIndex);
        // Nine waits of 0.01 s, each resumed on a frame boundary of 1/60 s at time scale 1.
        Assert.InRange(game.Engine.Time.TimeAsDouble - start, 9 / 60.0 - 1e-6, 11 / 60.0);
    }

    [Fact]
    public void ASecondRestartDuringTheFadeStartsTheWaitAgain()
    {
        var game = GameScene();
        var effect = CameraObject(game).GetComponent<CamEffect>()!;
        int loads = game.Engine.Scenes.LoadCount;
        effect.RestartLevel();
        game.Step(20);
        effect.RestartLevel();
        int frames = game.StepUntil(() => game.Engine.Scenes.LoadCount > loads, 120, "reload");
        // The half-second wait is 30 frames at normal speed. Had the first restart kept its own
        // wait going, the load would come only about 10 frames after the second call.
        Assert.InRange(frames, 29, 32);
    }
}
