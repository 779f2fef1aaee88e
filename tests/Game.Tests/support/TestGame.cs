using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// The game as the player starts it, headless: the shipped data scenes, the host bridge with its allow-list
/// and a settings store (in memory, or a file that outlives the engine so a test can start the game again).
/// The host activity records every call and answers only when a test tells it to. The device has no network:
/// only servers on this machine (a test's loopback server) can be reached.
/// </summary>
internal sealed class TestGame
{
    public const float Frame = 1f / 60f;

    private TestGame(Engine engine)
    {
        Engine = engine;
        Host = new HeadlessHost(engine, Frame);
        Activity = new RecordingHostActivity(engine.Messages);
        engine.Services.Set(new HostBridge(engine, Activity));
        engine.Services.Get<WebClient>()?.Dispose();
        engine.Services.Set(new WebClient(engine, networkCheck: () => false));
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public RecordingHostActivity Activity { get; }
    public ISettingsStore Store => Engine.Store;

    /// <summary>
    /// Starts the game; <paramref name="lang"/> is the command line's language (the device's when null),
    /// <paramref name="countryUrl"/> and <paramref name="promoUrl"/> its <c>--country-url</c> and <c>--promo-url</c>.
    /// </summary>
    public static TestGame Start(ISettingsStore? store = null, string? storePath = null, string? lang = null, string? countryUrl = null, string? promoUrl = null)
    {
        var args = new List<string>();
        if (storePath != null) args.AddRange(["--store", storePath]);
        if (lang != null) args.AddRange(["--lang", lang]);
        if (countryUrl != null) args.AddRange(["--country-url", countryUrl]);
        if (promoUrl != null) args.AddRange(["--promo-url", promoUrl]);
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse(args), storePath == null ? store ?? new MemorySettingsStore() : null);
        engine.RethrowHookExceptions = true;
        engine.Log.WriteToConsole = false;
        return new TestGame(engine);
    }

    /// <summary>Loads a scene by build index and runs the frame in which it takes effect and the next one.</summary>
    public void Load(int buildIndex)
    {
        Engine.Scenes.LoadScene(buildIndex);
        Host.Step(2);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public T Find<T>() where T : class =>
        Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in scene '{Engine.Scenes.ActiveSceneName}'");

    /// <summary>Runs frames until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Host.Step();
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"{what}: not reached within {maxFrames} frames");
    }

    /// <summary>
    /// Runs frames, a few milliseconds of real time apart, until the condition holds: for waits on the network,
    /// whose replies come in real time. Fails the test after <paramref name="maxSeconds"/>.
    /// </summary>
    public void StepUntilReal(Func<bool> condition, double maxSeconds, string what)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > giveUp) throw new Xunit.Sdk.XunitException($"{what}: not reached within {maxSeconds} s");
            Thread.Sleep(2);
            Host.Step();
        }
    }

    /// <summary>The active object at a path from a root ("Canvas/Hud/Score"); fails the test when there is none.</summary>
    public GameObject Object(string path) =>
        Engine.Find(path) ?? throw new Xunit.Sdk.XunitException($"no active object '{path}' in scene '{Engine.Scenes.ActiveSceneName}'");

    /// <summary>
    /// Clicks an interface object as the mouse would: moves to the middle of its rectangle on the 1280 x 720
    /// screen, goes down, and comes up a frame later, through the same pointer queue the window feeds.
    /// </summary>
    public void Click(string path)
    {
        var target = Object(path);
        var rect = target.GetComponent<UiRect>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no rectangle");
        var canvas = target.GetComponentInParent<Canvas>()!.RootCanvas;
        var pixel = canvas.CanvasToScreen(rect.CanvasBox.Center);
        var pointer = UiPointer.Of(Engine);
        pointer.Move(pixel);
        pointer.Down(pixel);
        Step();
        pointer.Up(pixel);
        // The click lands in this frame; a scene load it asks for, in the next.
        Step(2);
    }

    /// <summary>Holds a virtual button for some frames, then lets go.</summary>
    public void Hold(string button, int frames)
    {
        Engine.Input.Press(button, "test");
        Step(frames);
        Engine.Input.Release(button, "test");
        Step();
    }

    /// <summary>Presses and releases a virtual button within one frame, as a quick key tap.</summary>
    public void Tap(string button)
    {
        Engine.Input.Press(button, "test");
        Engine.Input.Release(button, "test");
        Step();
    }
}
