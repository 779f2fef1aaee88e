using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Driver;

/// <summary>
/// Prints what the interaction scenario sees, one event a line: READY once running, then button, virtual
/// button, focus and screenshot events. Quits when all of them have been seen, or after a minute.
/// </summary>
public sealed class InteractionReporter : Component
{
    private static readonly string[] Watched = ["Jump", "Dismount", "Cancel"];
    private readonly HashSet<string> _seen = new();
    private readonly Dictionary<string, int> _heldFrames = new();
    private int _frames;
    private double _gameTimeAtFocusLoss;
    private int _framesAtFocusLoss;

    public void Report(string line)
    {
        _seen.Add(line.Split(' ')[0]);
        Console.WriteLine(line);
    }

    protected override void Start()
    {
        Engine.Services.Require<IScreenCapture>().Captured += (path, ok) => Report($"SCREENSHOT {ok} {path}");
        WindowFocus.Of(Engine).Changed += focused =>
        {
            if (!focused)
            {
                _gameTimeAtFocusLoss = Time.TimeAsDouble;
                _framesAtFocusLoss = _frames;
                Report("FOCUS_LOST");
                return;
            }
            // How much game time passed, and how many frames ran, while the window was away.
            Report(FormattableString.Invariant($"FOCUS_BACK {Time.TimeAsDouble - _gameTimeAtFocusLoss:0.000} {_frames - _framesAtFocusLoss}"));
        };
    }

    protected override void Update()
    {
        if (++_frames == 5) Console.WriteLine("READY");
        foreach (var button in Watched)
        {
            var name = button.ToUpperInvariant();
            if (Engine.Input.GetButtonDown(button)) Report($"{name}_DOWN");
            if (Engine.Input.GetButton(button)) _heldFrames[button] = _heldFrames.GetValueOrDefault(button) + 1;
            if (Engine.Input.GetButtonUp(button))
            {
                Report($"{name}_UP {_heldFrames.GetValueOrDefault(button)}");
                _heldFrames[button] = 0;
            }
        }
        bool done = _seen.IsSupersetOf(["CLICK", "JUMP_UP", "DISMOUNT_UP", "CANCEL_UP", "FOCUS_BACK", "SCREENSHOT"]);
        if (done || Time.UnscaledTime > 60) Engine.Quit();
    }
}
