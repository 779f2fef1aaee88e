using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The default bindings of the game's actions. Keys: Space and Enter hold "Jump", D "Dismount", Escape "Cancel", Backspace "Restart", F12 "Screenshot";
/// the replay theatre's Space, the arrows, the brackets and R (Space also holds "Jump", which the theatre's
/// pause mutes). Gamepad: A "Jump", B "Dismount", Start "Cancel" (the pause), Y "Restart". The player's own choices
/// (<see cref="PlayerBindings"/>) go over these.
/// </summary>
public static class GameKeys
{
    public static KeyBindings Create()
    {
        var keys = new KeyBindings();
        keys.Bind(VirtualButtons.Jump, "Space");
        keys.Bind(VirtualButtons.Jump, "Enter");
        keys.Bind(VirtualButtons.Dismount, "D");
        keys.Bind(VirtualButtons.Cancel, "Escape");
        keys.Bind(VirtualButtons.Restart, "Backspace");
        keys.Bind(VirtualButtons.Screenshot, "F12");
        keys.Bind(VirtualButtons.ReplayPlay, "Space");
        keys.Bind(VirtualButtons.ReplayStepBack, "Left");
        keys.Bind(VirtualButtons.ReplayStepForward, "Right");
        keys.Bind(VirtualButtons.ReplaySlower, "LeftBracket");
        keys.Bind(VirtualButtons.ReplayFaster, "RightBracket");
        keys.Bind(VirtualButtons.ReplayReverse, "R");
        return keys;
    }

    public static PadBindings CreatePad()
    {
        var pad = new PadBindings();
        pad.Bind(VirtualButtons.Jump, GamepadButtons.A);
        pad.Bind(VirtualButtons.Dismount, GamepadButtons.B);
        pad.Bind(VirtualButtons.Cancel, GamepadButtons.Start);
        pad.Bind(VirtualButtons.Restart, GamepadButtons.Y);
        return pad;
    }
}
