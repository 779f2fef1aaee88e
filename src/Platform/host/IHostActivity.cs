namespace RagdollGauntlet.Platform;

/// <summary>
/// The app's own native part that the game runs inside (it shows adverts and offers). The game calls its
/// methods by name, with no arguments and no result; it answers, when it chooses, with call-backs sent
/// through <see cref="Engine.Messages"/>. Implementations may throw: <see cref="HostBridge"/> drops failures.
/// </summary>
public interface IHostActivity
{
    void Call(string method);
}
