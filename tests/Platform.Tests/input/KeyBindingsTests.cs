/*
 * Checks how button names map to lists of keys, whether bound in code or parsed from JSON.
 * KeyBindings.Of reads the set held in the engine's services and gives an empty one when none was
 * set.
 */
namespace RagdollGauntlet.Platform.Tests;

public class KeyBindingsTests
{
    [Fact]
    public void AnEngineHasNoKeysUntilTheGameBindsThem()
    {
        var engine = new Engine();
        Assert.Empty(KeyBindings.Of(engine).Entries);
        var keys = new KeyBindings();
        keys.Bind("Fire", "space");
        // A second Bind for the same button adds a key, and names are stored in their standard
        // spelling: "KPENTER" becomes "KpEnter".
        keys.Bind("Fire", "KPENTER");
        engine.Services.Set(keys);
        Assert.Equal(new[] { "Space", "KpEnter" }, KeyBindings.Of(engine).KeysFor("Fire"));
        Assert.Empty(KeyBindings.Of(engine).KeysFor("Jump"));
    }

    [Fact]
    public void EveryKeyNameIsAKeyOfTheDesktopBackend()
    {
        Assert.Equal(56 + 26 + 12 + 10, KeyNames.All.Count);
        Assert.All(KeyNames.All, name => Assert.True(KeyboardFeed.HasKey(name), name));
    }

    [Fact]
    public void BindingsReadFromJsonWithKeyNamesInAnyCase()
    {
        var b = KeyBindings.Parse("""{ "Jump": ["space", "Up"], /* the other */ "Dismount": ["d"], }""");
        Assert.Equal(new[] { "Space", "Up" }, b.KeysFor("Jump"));
        Assert.Equal(new[] { "D" }, b.KeysFor("Dismount"));
        // Entries counts button and key pairs: two for Jump and one for Dismount.
        Assert.Equal(3, b.Entries.Count);
    }

    [Theory]
    [InlineData("""{ "Jump": ["Spacebar"] }""", "Jump: 'Spacebar' is not a key name")]
    [InlineData("""{ "Jump": "Space" }""", "Jump: expected a list of key names")]
    [InlineData("""{ "Jump": ["32"] }""", "'32' is not a key name")]
    [InlineData("""["Space"]""", "expected an object of button names")]
    public void UnknownKeysAndWrongShapesAreRefused(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => KeyBindings.Parse(json, "keys.json"));
        // The second argument of Parse names the source and leads the message, so a reader can
        // tell which file is wrong.
        Assert.StartsWith("keys.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
