namespace RagdollGauntlet.Platform;

/// <summary>
/// The game's way to the host activity, set in <see cref="Engine.Services"/>. Each call writes "AD" to the
/// log, then calls the activity; any failure there (no activity, unknown method, an error inside it) is
/// dropped without a word, and the caller carries on as if the call had succeeded. Answers come back as
/// messages through <see cref="Engine.Messages"/>, which admits only the call-backs put on its allow-list.
/// </summary>
public sealed class HostBridge
{
    private readonly Engine _engine;

    public HostBridge(Engine engine, IHostActivity? activity = null)
    {
        _engine = engine;
        Activity = activity ?? DesktopHostActivity.Instance;
    }

    public IHostActivity Activity { get; }

    public void Call(string method)
    {
        _engine.Log.Info("AD");
        try
        {
            Activity.Call(method);
        }
        catch (Exception)
        {
            // Deliberately silent: the host's troubles are not the player's.
        }
    }
}
