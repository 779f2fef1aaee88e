/*
 * Shared helpers for the animation and audio tests: components that hold an alpha or a text
 * without drawing anything, a recorder whose public methods animation events call by name, and a
 * frame runner. A test gets its engine from Frames.NewEngine, attaches what it needs, advances
 * time with Frames.Run and then reads the fields back.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>Stand-ins for the drawing components: something with an alpha and something with a text.</summary>
internal sealed class FakeImage : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;
}

internal sealed class FakeLabel : Component, ITextDisplay
{
    public string Text { get; set; } = "";
    public int Writes;

    /// <summary>
    /// Only writes made through the interface raise Writes; setting the public property directly
    /// leaves the count alone.
    /// </summary>
    string ITextDisplay.Text
    {
        get => Text;
        set
        {
            Text = value;
            Writes++;
        }
    }
}

/// <summary>Receives animation events and writes down each call.</summary>
internal sealed class CallRecorder : Component
{
    public readonly List<string> Calls = new();
    public bool HideOnEnd;

    public void ChangeNumber(int number) => Calls.Add(number.ToString());

    public void HideNumber()
    {
        Calls.Add("end");
        if (HideOnEnd) GameObject.SetActive(false);
    }

    public void Tick() => Calls.Add("tick");

    public void Wrap() => Calls.Add("wrap");
}

internal static class Frames
{
    public const float Dt = 1 / 60f;

    public static Engine NewEngine() => new() { RethrowHookExceptions = true };

    public static void Run(Engine engine, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(dt);
    }
}
