namespace RagdollGauntlet.Platform;

/// <summary>The desktop has no host activity: every call is accepted and does nothing.</summary>
public sealed class DesktopHostActivity : IHostActivity
{
    public static readonly DesktopHostActivity Instance = new();

    public void Call(string method) { }
}
