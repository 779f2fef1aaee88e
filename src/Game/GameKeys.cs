using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The keys that hold the virtual buttons: Space and Enter hold "Jump", D "Dismount", Escape "Cancel".</summary>
public static class GameKeys
{
    public static KeyBindings Create()
    {
        var keys = new KeyBindings();
        keys.Bind(VirtualButtons.Jump, "Space");
        keys.Bind(VirtualButtons.Jump, "Enter");
        keys.Bind(VirtualButtons.Dismount, "D");
        keys.Bind(VirtualButtons.Cancel, "Escape");
        return keys;
    }
}
