namespace RagdollGauntlet.Platform;

/// <summary>
/// Runs an engine without a window at a fixed real step: for tests, tools and headless runs of the game.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine? engine = null, float frameSeconds = 1f / 60f)
    {
        Engine = engine ?? new Engine();
        FrameSeconds = frameSeconds;
    }

    public Engine Engine { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Loads a scene and runs the frame in which it takes effect.</summary>
    public void LoadScene(int buildIndex)
    {
        Engine.Scenes.LoadScene(buildIndex);
        Step();
    }

    public GameObject Instantiate(ObjectTemplate template) => Engine.Instantiate(template);

    /// <summary>Runs <paramref name="frames"/> frames of the fixed real step.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the game-time limit passes; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxRealSeconds)
    {
        double end = Engine.Time.UnscaledTimeAsDouble + maxRealSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTimeAsDouble >= end || Engine.QuitRequested) return false;
            Engine.RunFrame(FrameSeconds);
        }
        return true;
    }

    /// <summary>Runs frames for the given real seconds.</summary>
    public void StepSeconds(float realSeconds) => Step((int)MathF.Ceiling(realSeconds / FrameSeconds - 1e-4f));

    public void Press(string button) => Engine.Input.Press(button, "test");
    public void Release(string button) => Engine.Input.Release(button, "test");

    /// <summary>Holds a button for some frames, then lets go and runs one more frame.</summary>
    public void Hold(string button, int frames)
    {
        Press(button);
        Step(frames);
        Release(button);
        Step();
    }
}
