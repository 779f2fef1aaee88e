using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The scene's prop templates (position 0 stands for a clear slot) and the slot whose icon opened the panel.</summary>
public sealed class PropsSettings : Component
{
    public List<ObjectTemplate?> _props = new();
    public GameObject? _curIcon;

    /// <summary>Puts prop <paramref name="count"/> at the slot being edited (wired to the panel's entries).</summary>
    public void SelectProps(int count)
    {
        if (_curIcon.IsAlive()) _curIcon!.GetComponent<Props>()?.AddProps(count);
    }
}
