namespace RagdollGauntlet.Platform;

/// <summary>
/// The names of a gamepad's buttons, laid out as on the common twin-stick pad: A at the bottom of the four face
/// buttons, B on the right, X on the left, Y at the top; Start and Back in the middle; the d-pad's four ways.
/// </summary>
public static class GamepadButtons
{
    public const string A = "A";
    public const string B = "B";
    public const string X = "X";
    public const string Y = "Y";
    public const string LeftBumper = "LeftBumper";
    public const string RightBumper = "RightBumper";
    public const string LeftTrigger = "LeftTrigger";
    public const string RightTrigger = "RightTrigger";
    public const string Back = "Back";
    public const string Start = "Start";
    public const string LeftStick = "LeftStick";
    public const string RightStick = "RightStick";
    public const string DpadUp = "DpadUp";
    public const string DpadDown = "DpadDown";
    public const string DpadLeft = "DpadLeft";
    public const string DpadRight = "DpadRight";

    public static readonly IReadOnlyList<string> All =
    [
        A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Start, LeftStick, RightStick,
        DpadUp, DpadDown, DpadLeft, DpadRight,
    ];

    private static readonly Dictionary<string, string> Canonical = All.ToDictionary(n => n, n => n, StringComparer.OrdinalIgnoreCase);

    /// <summary>The canonical spelling of a pad button's name, or null when it names none.</summary>
    public static string? Find(string name) => Canonical.GetValueOrDefault(name);
}
