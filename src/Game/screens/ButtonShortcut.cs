using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A virtual button (Escape holds "Cancel") that clicks an on-screen button: the first of <see cref="targets"/>
/// that is shown and interactable when the virtual button goes down. Listing them in one place lets one key
/// open a panel and, while it is open, close it again, without both happening in one frame.
/// </summary>
public sealed class ButtonShortcut : Component
{
    [KnownValue(KnownValues.Buttons)]
    public string button = VirtualButtons.Cancel;
    public List<UiButton> targets = new();

    protected override void Update()
    {
        if (!Engine.Input.GetButtonDown(button)) return;
        foreach (var target in targets)
        {
            if (target == null || !target.IsActiveAndEnabled || !target.Interactable) continue;
            target.OnClick.Invoke();
            return;
        }
    }
}
