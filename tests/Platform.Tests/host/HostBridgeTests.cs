/*
 * Exercises the bridge between the game and its host in both directions. Outgoing calls go through
 * HostBridge.Call, which logs "AD" before it reaches the host activity and swallows what the host
 * throws. Answers come back through engine.Messages, wait for the next frame and reach a component
 * on the named object, provided that the method was allowed for its type. ObservingActivity
 * watches the outgoing side, and Controller records the incoming one.
 */
namespace RagdollGauntlet.Platform.Tests;

public class HostBridgeTests
{
    private sealed class Controller : Component
    {
        /// <summary>
        /// Thread and frame are noted with each call, so a test can prove where and when an answer
        /// arrived, not merely that it did.
        /// </summary>
        public readonly List<(string What, int Thread, long Frame)> Received = new();

        public void AddCoin_CallBack() => Record("AddCoin_CallBack");
        public void ResetVideo_CallBack() => Record("ResetVideo_CallBack");
        public void Cheat() => Record("Cheat");

        private void Record(string what) => Received.Add((what, Environment.CurrentManagedThreadId, Engine.Time.FrameCount));
    }

    /// <summary>Notes the log as it stands at each call, then fails or not.</summary>
    private sealed class ObservingActivity(Log log, Exception? failure = null) : IHostActivity
    {
        public readonly List<string?> LastLineAtCall = new();

        public void Call(string method)
        {
            // Noted before the throw, so a failing host still shows that it was reached. The entry
            // is null if nothing had been logged yet.
            LastLineAtCall.Add(log.Lines.LastOrDefault());
            if (failure != null) throw failure;
        }
    }

    private static Engine NewEngine()
    {
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Log.WriteToConsole = false;
        return engine;
    }

    [Fact]
    public void EveryCallLogsADFirstAndTheDesktopDoesNothingMore()
    {
        var engine = NewEngine();
        var observer = new ObservingActivity(engine.Log);
        var bridge = new HostBridge(engine, observer);
        bridge.Call("ShowYS");
        bridge.Call("ShowPause");
        Assert.Equal(["AD", "AD"], observer.LastLineAtCall);

        var desktop = NewEngine();
        var desktopBridge = new HostBridge(desktop);
        desktopBridge.Call("ShowYS");
        desktopBridge.Call("AddCoin");
        Assert.IsType<DesktopHostActivity>(desktopBridge.Activity);
        // With no activity given, the bridge uses a DesktopHostActivity, and the two calls leave
        // just their "AD" lines.
        Assert.Equal(["AD", "AD"], desktop.Log.Lines);
    }

    /// <summary>
    /// The exception types are unrelated to each other, so a bridge that caught only one kind would
    /// fail some row.
    /// </summary>
    public static TheoryData<Exception> HostFailures => new()
    {
        new InvalidOperationException("no current activity"),
        new MissingMethodException("Activity", "ShowYS"),
        new NullReferenceException(),
        new AggregateException(new IOException("advert failed")),
    };

    [Theory]
    [MemberData(nameof(HostFailures))]
    public void AFailingHostIsIgnoredSilently(Exception failure)
    {
        var engine = NewEngine();
        var observer = new ObservingActivity(engine.Log, failure);
        var bridge = new HostBridge(engine, observer);

        bridge.Call("ShowYS");
        bridge.Call("ResetVideo");

        // Two entries prove that the second call still went to the host after the first had
        // thrown.
        Assert.Equal(2, observer.LastLineAtCall.Count);
        Assert.Equal(["AD", "AD"], engine.Log.Lines);
    }

    [Fact]
    public void AnAnswerArrivesOnTheMainLoopAtTheNextFrame()
    {
        var engine = NewEngine();
        engine.Messages.Allow<Controller>(nameof(Controller.AddCoin_CallBack));
        engine.Messages.Allow<Controller>(nameof(Controller.ResetVideo_CallBack));
        var controller = new GameObject(engine, "GameController").AddComponent<Controller>();
        var host = new RecordingHostActivity(engine.Messages);
        host.AnswerWith("AddCoin", "GameController", nameof(Controller.AddCoin_CallBack));
        var bridge = new HostBridge(engine, host);
        // This frame runs before the calls, so answers delivered during the next one carry frame
        // number 2.
        engine.RunFrame(1 / 60f);

        bridge.Call("AddCoin");
        // The host may also answer from a thread of its own.
        var hostThread = new Thread(() => host.SendCallBack("GameController", nameof(Controller.ResetVideo_CallBack)));
        hostThread.Start();
        hostThread.Join();
        // Join has returned, so both answers have been sent by now; they must still be waiting, as
        // no frame has run since.
        Assert.Empty(controller.Received);

        engine.RunFrame(1 / 60f);

        // The test itself drives RunFrame, so its own thread is the main loop's. The second answer
        // must show this thread although hostThread sent it.
        int mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(["AddCoin"], host.Calls);
        Assert.Equal(
            [("AddCoin_CallBack", mainThread, 2L), ("ResetVideo_CallBack", mainThread, 2L)],
            controller.Received);
    }

    [Fact]
    public void ACallBackOffTheAllowListIsRefused()
    {
        var engine = NewEngine();
        engine.Messages.Allow<Controller>(nameof(Controller.AddCoin_CallBack));
        var controller = new GameObject(engine, "GameController").AddComponent<Controller>();
        var host = new RecordingHostActivity(engine.Messages);

        // Cheat is a public method that exists but was not allowed, and the next name does not
        // exist; each is refused with a log line and no exception.
        host.SendCallBack("GameController", nameof(Controller.Cheat));
        host.SendCallBack("GameController", "NoSuchMethod");
        engine.RunFrame(1 / 60f);

        Assert.Empty(controller.Received);
        Assert.Equal(2, engine.Log.Lines.Count(l => l.Contains("refused")));
    }
}
