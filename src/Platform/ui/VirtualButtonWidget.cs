namespace RagdollGauntlet.Platform;

/// <summary>
/// An on-screen control: a button that holds the virtual button <see cref="ButtonName"/> of the engine's input
/// while a pointer holds it down (the same button the keys of <see cref="KeyBindings"/> press). A non-interactable
/// widget does not press. The first bound key is shown in a corner of the button unless
/// <see cref="ShowKeyHint"/> is off; <see cref="KeyHint"/> overrides the text.
/// </summary>
public sealed class VirtualButtonWidget : UiButton
{
    private readonly List<string> _heldBy = new();

    /// <summary>The virtual button held; none until set.</summary>
    [KnownValue(KnownValues.Buttons)]
    public string ButtonName = "";

    public bool ShowKeyHint = true;

    public string? KeyHint;

    /// <summary>The hint drawn on the button, or null for none.</summary>
    public string? KeyHintText
    {
        get
        {
            if (!ShowKeyHint) return null;
            if (!string.IsNullOrEmpty(KeyHint)) return KeyHint;
            var keys = KeyBindings.Of(Engine).KeysFor(ButtonName);
            return keys.Count > 0 ? keys[0] : null;
        }
    }

    protected override void OnPressed(int pointerId)
    {
        if (!Interactable || ButtonName.Length == 0) return;
        var source = UiPointer.SourceName(pointerId);
        if (_heldBy.Contains(source)) return;
        _heldBy.Add(source);
        Engine.Input.Press(ButtonName, source);
    }

    protected override void OnReleased(int pointerId)
    {
        var source = UiPointer.SourceName(pointerId);
        if (_heldBy.Remove(source)) Engine.Input.Release(ButtonName, source);
    }

    protected internal override void OnDisable()
    {
        foreach (var source in _heldBy) Engine.Input.Release(ButtonName, source);
        _heldBy.Clear();
        base.OnDisable();
    }
}
