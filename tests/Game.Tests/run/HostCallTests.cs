/*
 * Puts a recording activity behind the run controller and follows the traffic both ways. Requests
 * reach the activity in call order and log a line; answers return through the engine's message
 * queue and take effect in a later frame, so tests step the world before checking them.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

/// <summary>The run controller's side of the host activity: calls by name, and the two call-backs it admits.</summary>
public class HostCallTests
{
    /// <summary>
    /// The activity and AllowHostCallBacks must use the same engine's messages, or its answers
    /// would not meet the controller's admitted names.
    /// </summary>
    private static (ControllerWorld World, RecordingHostActivity Activity) WorldWithHost(ISettingsStore? store = null)
    {
        var world = ControllerWorld.Create(store: store);
        var activity = new RecordingHostActivity(world.Engine.Messages);
        world.Engine.Services.Set(new HostBridge(world.Engine, activity));
        GameController.AllowHostCallBacks(world.Engine.Messages);
        return (world, activity);
    }

    [Fact]
    public void EachRequestLogsADAndCallsItsMethod()
    {
        var (world, activity) = WorldWithHost();
        world.Engine.Log.ClearHistory();
        var c = world.Controller;
        c.ShowWindow();
        c.ShowYS();
        c.ResetVideo();
        c.AddCoin();
        // ShowWindow reaches the host as ShowYS, hence two of those calls.
        Assert.Equal(["ShowYS", "ShowYS", "ResetVideo", "AddCoin"], activity.Calls);
        Assert.Equal(["AD", "AD", "AD", "AD"], world.Engine.Log.Lines);
    }

    [Fact]
    public void RewardedCoinsRaiseTheSavedAndTheLiveBalanceForALaterBanking()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SaveKeys.TotalScore, 500);
        var (world, activity) = WorldWithHost(store);
        var c = world.Controller;
        activity.AnswerWith("AddCoin", ObjectNames.GameController, "AddCoin_CallBack");

        c.AddCoin();
        // The answer arrives on the main loop, between frames.
        Assert.Equal(500, store.GetInt(SaveKeys.TotalScore));
        world.Step();
        // The reward is 2000 coins and must raise the live field as well as the store. Had the
        // field stayed at 500, the banking below could write 540 over the reward.
        Assert.Equal((2500, 2500), (store.GetInt(SaveKeys.TotalScore), c.totalScore));

        c.scoreKuvirok = 40;
        world.Step();
        c.SaveTotalScore();
        Assert.Equal((2540, 2540), (store.GetInt(SaveKeys.TotalScore), c.totalScore));
    }

    [Fact]
    public void OnlyTheTwoCallBacksCanBeSentByName()
    {
        var (world, activity) = WorldWithHost();
        var c = world.Controller;
        // With 100 points waiting, a SaveTotalScore that slipped through would change the balance
        // and create the key, so both are checked.
        c.scoreUshiby = 100;
        world.Step();
        foreach (var method in new[] { "SaveTotalScore", "TheEnd", "StopGame", "TriggerPlaySlowMo", "AddCoin" })
        {
            activity.SendCallBack(ObjectNames.GameController, method);
        }
        world.Step();
        Assert.Equal((0, false), (c.totalScore, world.Engine.Store.HasKey(SaveKeys.TotalScore)));
        Assert.Empty(activity.Calls);

        var button = new GameObject(world.Engine, "video");
        c.VideoBtn = button;
        // An admitted name sent the same way does work, which shows that the others were refused
        // and not merely lost.
        activity.SendCallBack(ObjectNames.GameController, "ResetVideo_CallBack");
        world.Step();
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void WithoutAHostEveryRequestStillOnlyLogs()
    {
        var world = ControllerWorld.Create();
        world.Engine.Log.ClearHistory();
        world.Controller.ShowYS();
        world.Controller.AddCoin();
        Assert.Equal(["AD", "AD"], world.Engine.Log.Lines);
    }
}
