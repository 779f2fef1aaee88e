using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>The callouts and cues of the game scene, fed by hand: merging, lifetime, the air tag and the slow-motion cue.</summary>
public class HitCalloutsTests
{
    private static TestGame GameScene()
    {
        var game = TestGame.Start();
        game.Load(HeadlessPlay.GameSceneIndex);
        return game;
    }

    [Fact]
    public void EventsOfOneBurstMergeByKindAndEveryCalloutGoesAfterItsLifetime()
    {
        var game = GameScene();
        var scoring = game.Find<ScoringEvents>();
        var callouts = game.Find<HitCallouts>();

        scoring.Report(new Vector3(1, 2, 0), 42, HitKinds.Bruise);
        scoring.Report(new Vector3(1.2f, 2, 0), 8, HitKinds.Bruise);
        scoring.Report(new Vector3(0, 1, 0), 120, HitKinds.Fracture);
        scoring.Report(new Vector3(0, 1, 0), 0, HitKinds.Bruise);
        game.Step();
        Assert.Equal(new[] { "+50 bruise \u00D72", "+120 fracture" }, callouts.LiveTexts.OrderBy(t => t.Length).ToArray());

        // Well after the burst a new bruise gets a callout of its own.
        game.Step((int)(callouts.mergeSeconds / TestGame.Frame) + 2);
        scoring.Report(new Vector3(3, 1, 0), 5, HitKinds.Bruise);
        game.Step();
        Assert.Equal(3, callouts.LiveCount);
        Assert.Contains("+5 bruise", callouts.LiveTexts);

        game.Step((int)(callouts.lifetime / TestGame.Frame) + 2);
        Assert.Equal(0, callouts.LiveCount);
    }

    [Fact]
    public void AnUnknownKindShowsItsOwnName()
    {
        var game = GameScene();
        game.Find<ScoringEvents>().Report(Vector3.Zero, 7, "saw");
        game.Step();
        Assert.Equal("+7 saw", Assert.Single(game.Find<HitCallouts>().LiveTexts));
    }

    [Fact]
    public void TheAirTagRunsWhileTheFigureFliesAndSlowMotionShowsAndPulses()
    {
        var game = GameScene();
        var controller = game.Find<GameController>();
        var cues = game.Find<RunCues>();
        var effects = game.Engine.FindWithTag(Tags.MainCamera)!.GetComponent<ScreenEffects>()!;
        float rest = effects.VignetteIntensity;
        Assert.False(cues._airTag!.GameObject.ActiveSelf);

        controller.playing = true;
        controller._fly = true;
        game.Step(30);
        Assert.True(cues._airTag.GameObject.ActiveSelf);
        Assert.Matches(@"^air 0\.[45] s$", cues._airTag.Text);
        controller._fly = false;
        game.Step(30);
        Assert.False(cues._airTag.GameObject.ActiveSelf);

        controller.slowMo = true;
        game.Step(20);
        Assert.True(cues._slowTag!.ActiveSelf);
        Assert.True(effects.VignetteIntensity > rest, "the vignette does not pulse");
        controller.slowMo = false;
        game.Step();
        Assert.False(cues._slowTag.ActiveSelf);
        Assert.Equal(rest, effects.VignetteIntensity);
    }

    [Fact]
    public void ThePowerBarGoesOnceTheFigureIsLaunched()
    {
        var game = GameScene();
        var bar = game.Find<GameController>()._indikator!;
        var well = game.Engine.Objects.First(o => o.Name == "PowerBarWell");
        Assert.True(bar.ActiveInHierarchy && well.ActiveInHierarchy);
        game.Hold(VirtualButtons.Jump, 20);
        game.Step(2);
        Assert.True(game.Find<GameController>().playing);
        Assert.False(bar.ActiveSelf);
        Assert.False(well.ActiveSelf);
    }
}
