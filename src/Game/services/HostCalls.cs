using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The host activity's methods that the game asks for, by name, without arguments.</summary>
public static class HostCalls
{
    public const string ShowYS = "ShowYS";
    public const string ShowPause = "ShowPause";
    public const string ResetVideo = "ResetVideo";
    public const string AddCoin = "AddCoin";

    /// <summary>Asks the host activity for <paramref name="method"/>; never fails from the caller's side.</summary>
    public static void Call(Engine engine, string method)
    {
        var bridge = engine.Services.Get<HostBridge>();
        if (bridge != null) bridge.Call(method);
        else engine.Log.Info("AD");
    }
}
