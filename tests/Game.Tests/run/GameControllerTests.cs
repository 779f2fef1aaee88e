/*
 * Drives a run controller frame by frame in a small built world and checks how it sets the time
 * scale and fixed step, adds up scores, shows the end countdown, banks coins and plays slow-motion
 * bursts. Tests write the controller's fields directly and then call Step, since flags and scores
 * reach the engine's clock and the live labels in a frame; TheEnd, TheContinue and SaveTotalScore
 * act at once. Every test builds its own world, and its saved values live in memory, so nothing
 * carries over from one test to another.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

public class GameControllerTests
{
    /// <summary>
    /// Without arguments the store is empty, which lets a case test an absent key apart from a
    /// saved 0.
    /// </summary>
    private static ISettingsStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// The rows pin an order of precedence: demo wins over pause, and pause over slowMo. A saved
    /// "slowMo" of 1 or 2 keeps full speed, while 0 or no key lets the burst slow time. The slowed
    /// fixed steps are 0.03 times the scale, so 0.25 gives 0.0075 and 0.1 gives 0.003, but full
    /// speed uses 0.02.
    /// </summary>
    [Theory]
    // demo, pause, slowMo, saved "slowMo" (-1: absent) -> time scale, fixed step
    [InlineData(false, false, false, -1, 1f, 0.02f)]
    [InlineData(false, false, true, -1, 0.1f, 0.003f)]
    [InlineData(false, false, true, 0, 0.1f, 0.003f)]
    [InlineData(false, false, true, 1, 1f, 0.02f)]
    [InlineData(false, false, true, 2, 1f, 0.02f)]
    [InlineData(false, true, false, -1, 0f, 0.02f)]
    [InlineData(false, true, true, -1, 0f, 0.02f)]
    [InlineData(true, false, false, -1, 0.25f, 0.0075f)]
    [InlineData(true, true, false, -1, 0.25f, 0.0075f)]
    [InlineData(true, false, true, -1, 0.25f, 0.0075f)]
    [InlineData(true, true, true, 1, 0.25f, 0.0075f)]
    public void TimeControl(bool demo, bool pause, bool slowMo, int savedSlowMo, float scale, float fixedStep)
    {
        var store = savedSlowMo < 0 ? StoreWith() : StoreWith(("slowMo", savedSlowMo));
        var world = ControllerWorld.Create(c => c._demoMode = demo, store);
        // One ordinary frame runs before the flags are set, so the paused rows start from a fixed
        // step of 0.02 and show that a pause leaves it there, even with slowMo set in the same
        // frame.
        world.Step();
        world.Controller._pause = pause;
        world.Controller.slowMo = slowMo;
        world.Step();
        Assert.Equal(scale, world.Engine.Time.TimeScale, 5);
        Assert.Equal(fixedStep, world.Engine.Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void PauseDuringABurstStopsTimeAndResumingSlowsItAgain()
    {
        var world = ControllerWorld.Create();
        var c = world.Controller;
        c.slowMo = true;
        world.Step();
        Assert.Equal(0.1f, world.Engine.Time.TimeScale, 5);

        c._pause = true;
        world.Step();
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        // Pausing sets only the scale to 0; the fixed step keeps the burst's value.
        Assert.Equal(0.003f, world.Engine.Time.FixedDeltaTime, 5);
        float timer = c._timer01;
        long steps = world.Engine.Time.PhysicsStepCount;
        world.Step(30);
        // At scale 0 thirty more frames add no game time, so neither the controller's timer nor
        // the physics step count may move.
        Assert.Equal((timer, steps), (c._timer01, world.Engine.Time.PhysicsStepCount));

        c._pause = false;
        world.Step();
        // The slowMo flag stayed set through the pause, so time comes back at 0.1 and reaches full
        // speed only once the flag is cleared.
        Assert.Equal(0.1f, world.Engine.Time.TimeScale, 5);
        c.slowMo = false;
        world.Step();
        Assert.Equal((1f, 0.02f), (world.Engine.Time.TimeScale, world.Engine.Time.FixedDeltaTime));
    }

    /// <summary>
    /// The limit is exclusive: at exactly 2.0 the countdown stays hidden. No frame may run between
    /// setting the timer and calling TheEnd, because a frame adds 1/60 s and would carry 2.0 over
    /// the limit.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(2.01f, true)]
    public void TheEndShowsTheCountdownOnlyAfterTwoSeconds(float timer, bool shown)
    {
        var world = ControllerWorld.Create(c => c.playing = true);
        world.Controller._timer01 = timer;
        world.Controller.TheEnd();
        Assert.Equal(shown, world.EndTimer.ActiveSelf);
    }

    [Fact]
    public void LiveScoreLeavesFlightOutUntilTheEndFillsTheLabels()
    {
        var world = ControllerWorld.Create();
        var c = world.Controller;
        (c.scoreUshiby, c.scorePerelomy, c.scoreKuvirok, c.secFly) = (30, 7, 12, 3.46f);
        world.Step();
        // Not running yet: the live label is left alone.
        Assert.Equal("", world.Score.Text);

        c.playing = true;
        world.Step();
        // 30 + 7 + 12 = 49, with no points yet for the 3.46 s of flight.
        Assert.Equal("49", world.Score.Text);

        c._timer01 = 5;
        c.TheEnd();
        // Flight earns ten points a second with the fraction dropped, so 3.46 s gives 34 and the
        // total becomes 49 + 34 = 83. The next frame's live score must then include it too.
        Assert.Equal(("30", "7", "34", "12", "83"), (world.Ushiby.Text, world.Perelomy.Text, world.Fly.Text, world.Kuvirok.Text, world.ScoreEnd.Text));
        world.Step();
        Assert.Equal((83, "83"), (c.score, world.Score.Text));
    }

    [Fact]
    public void CountdownFollowsRestAndMotionOnlyWhileRunning()
    {
        var world = ControllerWorld.Create(c => c.playing = true);
        var c = world.Controller;
        c._timer01 = 3;
        c.TheEnd();
        Assert.True(world.EndTimer.ActiveSelf);
        c.TheContinue();
        Assert.False(world.EndTimer.ActiveSelf);
        // The countdown is shown again before the run stops, so a TheContinue that still worked
        // would visibly hide it.
        c.TheEnd();

        c.StopGame();
        c.TheContinue();
        Assert.True(world.EndTimer.ActiveSelf);
        c.scoreUshiby = 99;
        c.TheEnd();
        // The label keeps the "0" written by the earlier TheEnd; a stopped run no longer takes up
        // the new 99.
        Assert.Equal("0", world.Ushiby.Text);
    }

    [Fact]
    public void FlightTimeRunsWhileTheFlagIsSetEvenBeforeTheLaunch()
    {
        var world = ControllerWorld.Create();
        var c = world.Controller;
        c._fly = true;
        world.Step(30);
        c._fly = false;
        world.Step(30);
        // Only the 30 frames with the flag set count, 30 / 60 = 0.5 s. The points stay 0 because
        // TheEnd, which turns flight time into points, has not been called.
        Assert.Equal(0.5f, c.secFly, 3);
        Assert.Equal(0, c.scoreFly);
        // The frame that loaded the scene already ran the controller once.
        Assert.Equal(61 / 60f, c._timer01, 4);
    }

    [Fact]
    public void CoinsComeFromTheStoreAndTheGameSceneLabelFollowsTheStore()
    {
        // The field and the store disagree on purpose: a saved 500 must replace the configured 40.
        var world = ControllerWorld.Create(c => c.totalScore = 40, StoreWith((SaveKeys.TotalScore, 500)));
        var c = world.Controller;
        world.Step();
        Assert.Equal((500, "500"), (c.totalScore, world.Coins.Text));

        c.scoreUshiby = 25;
        world.Step();
        c.SaveTotalScore();
        world.Step();
        // Banking adds the run's 25 to 500 and must leave the field, the store and the label in
        // agreement.
        Assert.Equal((525, 525, "525"), (c.totalScore, world.Engine.Store.GetInt(SaveKeys.TotalScore), world.Coins.Text));

        // The label reads the store, not the live field.
        world.Engine.Store.SetInt(SaveKeys.TotalScore, 7);
        world.Step();
        Assert.Equal("7", world.Coins.Text);

        // With no saved key the field keeps its configured 40, while the label reads the missing
        // key as 0.
        var unsaved = ControllerWorld.Create(c => c.totalScore = 40);
        unsaved.Step();
        Assert.Equal((40, "0"), (unsaved.Controller.totalScore, unsaved.Coins.Text));

        var menu = ControllerWorld.Create(sceneName: "MainMenu", store: StoreWith((SaveKeys.TotalScore, 500)));
        menu.Step();
        Assert.Equal("", menu.Coins.Text);
    }

    [Fact]
    public void BankingNeverWrapsTheBalanceAround()
    {
        // The balance is 10 below the largest int and the run adds 50, so a plain int addition
        // would wrap to a negative number; the sum must stop at the maximum instead.
        var world = ControllerWorld.Create(store: StoreWith((SaveKeys.TotalScore, int.MaxValue - 10)));
        world.Controller.scoreUshiby = 50;
        world.Step();
        world.Controller.SaveTotalScore();
        Assert.Equal(int.MaxValue, world.Engine.Store.GetInt(SaveKeys.TotalScore));
    }

    [Fact]
    public void DemoModeLeavesThePlayersPropsAlone()
    {
        var store = StoreWith(("curProps0", 3), ("curProps8", 2), ("curProps9", 5));
        // Creating the world is enough, as loading the scene already runs the controller once. The
        // default of -1 marks absent keys, so the check covers both saved props being changed and
        // missing ones being written.
        ControllerWorld.Create(c => c._demoMode = true, store);
        Assert.Equal([3, -1, -1, -1, -1, -1, -1, -1, 2, 5], Enumerable.Range(0, 10).Select(i => store.GetInt("curProps" + i, -1)));
    }

    /// <summary>
    /// Gives a burst one active source, whose pitch it should change, and one on an inactive
    /// object, which should stay at 1.
    /// </summary>
    private static AudioSource[] AddSources(Engine e)
    {
        var active = new GameObject(e, "motor").AddComponent<AudioSource>();
        var hidden = new GameObject(e, "hidden");
        hidden.SetActive(false);
        return [active, hidden.AddComponent<AudioSource>()];
    }

    /// <summary>
    /// The burst lasts 0.25 s of game time, so its real length is 0.25 divided by the scale: 2.5 s
    /// at 0.1, 1 s at 0.25. A saved "slowMo" of 1 keeps time at full speed but still lowers the
    /// pitch; demo mode leaves the pitch alone.
    /// </summary>
    [Theory]
    // saved "slowMo" (-1: absent), demo -> time scale during the burst, pitch during the burst, real seconds it lasts
    [InlineData(-1, false, 0.1f, 0.5f, 2.5f)]
    [InlineData(1, false, 1f, 0.5f, 0.25f)]
    [InlineData(-1, true, 0.25f, 1f, 1f)]
    public void ABurstSlowsTimeAndLowersThePitchForAQuarterSecondOfGameTime(int savedSlowMo, bool demo, float scale, float pitch, float realSeconds)
    {
        AudioSource[] sources = [];
        var store = savedSlowMo < 0 ? StoreWith() : StoreWith(("slowMo", savedSlowMo));
        var world = ControllerWorld.Create(c => c._demoMode = demo, store, addMore: e => sources = AddSources(e));
        var c = world.Controller;
        world.Step();

        var time = world.Engine.Time;
        var (startReal, startGame) = (time.UnscaledTimeAsDouble, time.TimeAsDouble);
        c.TriggerPlaySlowMo();
        Assert.True(c.slowMo);
        world.Step();
        Assert.Equal(scale, time.TimeScale, 5);
        Assert.Equal((pitch, 1f), (sources[0].Pitch, sources[1].Pitch));

        int frames = 0;
        while (c.slowMo && frames++ < 1000) world.Step();
        // The end is only noticed on a frame, so the burst may overrun by one frame's worth of
        // slowed game time, plus a little for rounding.
        Assert.InRange(time.TimeAsDouble - startGame, 0.25, 0.25 + TestGame.Frame * scale + 1e-6);
        // The frame that started the burst still ran at the old scale.
        Assert.InRange(time.UnscaledTimeAsDouble - startReal, realSeconds * 0.9, realSeconds * 1.05);
        Assert.Equal(1f, sources[0].Pitch);
        // The pitch is back as soon as the flag clears, but the time scale follows one frame
        // later.
        world.Step();
        Assert.Equal(demo ? 0.25f : 1f, world.Engine.Time.TimeScale, 5);
    }

    [Fact]
    public void TheFirstOfTwoOverlappingBurstsToFinishEndsTheSlowMotion()
    {
        AudioSource[] sources = [];
        var world = ControllerWorld.Create(addMore: e => sources = AddSources(e));
        var c = world.Controller;
        c.TriggerPlaySlowMo();
        world.Step(60);
        // The first burst has used 60 × 0.1 / 60 = 0.1 s of its 0.25 s. The other 0.15 s takes
        // about 90 frames, whereas the second burst alone would need about 150. Both share one
        // flag, so whichever finishes first clears it.
        c.TriggerPlaySlowMo();
        int frames = 0;
        while (c.slowMo && frames++ < 1000) world.Step();
        // The first burst started 60 frames (0.1 s of game time) earlier and ends first.
        Assert.InRange(frames, 80, 100);
        Assert.Equal(1f, sources[0].Pitch);
    }
}
