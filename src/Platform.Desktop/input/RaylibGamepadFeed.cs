/*
 * Copies one pad's held buttons and left stick from the window library into the game's pad state.
 * Each poll looks for a pad afresh and keeps no slot between calls, so when the pad in use goes
 * away, the next available one takes over on the following poll.
 */
using System.Numerics;
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Reads the first connected gamepad from the window library into <see cref="GamepadState"/> every frame, so a
/// pad plugged in or pulled out while the game runs is noticed at once.
/// </summary>
internal sealed class RaylibGamepadFeed
{
    private const int MaxPads = 4;

    private static readonly (GamepadButton Library, string Name)[] Buttons =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.A), (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.RightFaceLeft, GamepadButtons.X), (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftBumper), (GamepadButton.RightTrigger1, GamepadButtons.RightBumper),
        (GamepadButton.LeftTrigger2, GamepadButtons.LeftTrigger), (GamepadButton.RightTrigger2, GamepadButtons.RightTrigger),
        (GamepadButton.MiddleLeft, GamepadButtons.Back), (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.LeftThumb, GamepadButtons.LeftStick), (GamepadButton.RightThumb, GamepadButtons.RightStick),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp), (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft), (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
    ];

    public void Poll(GamepadState pad)
    {
        // Stays -1 when no slot has a pad. The lowest slot wins: with pads in slots 1 and 3, slot
        // 1 is read.
        int first = -1;
        for (int i = 0; i < MaxPads && first < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) first = i;
        }
        if (first < 0)
        {
            // Reported only while the state still says connected, not on every frame without a
            // pad.
            if (pad.Connected) pad.SetConnected(false);
            return;
        }
        // Set on every poll, so the name follows when another pad takes over.
        pad.SetConnected(true, Raylib.GetGamepadName_(first));
        foreach (var (library, name) in Buttons) pad.SetButton(name, Raylib.IsGamepadButtonDown(first, library));
        pad.SetStick(new Vector2(Raylib.GetGamepadAxisMovement(first, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(first, GamepadAxis.LeftY)));
    }
}
