/*
 * Pins the keys that starting the game binds to its virtual buttons, in order, and checks that no
 * binding names a button outside the declared set.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

public class GameKeysTests
{
    [Fact]
    public void TheGameBindsItsKeysToItsVirtualButtons()
    {
        var keys = KeyBindings.Of(TestGame.Start().Engine);
        Assert.Equal(new[] { "Space", "Enter" }, keys.KeysFor(VirtualButtons.Jump));
        Assert.Equal(new[] { "D" }, keys.KeysFor(VirtualButtons.Dismount));
        Assert.Equal(new[] { "Escape" }, keys.KeysFor(VirtualButtons.Cancel));
        Assert.All(keys.Entries, e => Assert.Contains(e.Button, VirtualButtons.All));
    }
}
