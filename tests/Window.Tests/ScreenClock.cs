namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// How much game time a screenshot run's frames take. Without input every frame takes exactly 1/60 s, so the
/// picture after N frames is the same on a loaded machine as on an idle one (the camera is still settling in
/// the first second, and the window's own frames stretch when the machine is busy). A run played with real
/// keys keeps the window's clock instead: the power bar swings with game time, so the charge a key let go
/// after a wall-clock hold gives depends on game time keeping up with the wall clock.
/// </summary>
public static class ScreenClock
{
    public static string[] For(bool playedWithKeys) => playedWithKeys ? [] : ["--dt", "0.0166667"];
}
