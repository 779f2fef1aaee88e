/*
 * Writes one template into a DataFolder, runs DataChecker over it with the vocabularies from
 * Rules, and compares the faults that come back. One test covers the KeyProbe fields marked with
 * KnownValue, the other an object's tag. A bad value must give one fault naming the field and the
 * accepted values.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class KnownValueTests
{
    private static DataCheckRules Rules()
    {
        var rules = new DataCheckRules();
        // A family takes its name followed by a number: "skin12" passes, "skinny" does not. No
        // "colour" vocabulary is added, so KeyProbe.Colour goes unchecked.
        rules.Vocabularies.Add(KnownValues.SaveKeys, ["coins"]).AddFamily(KnownValues.SaveKeys, "skin")
            .Add(KnownValues.Buttons, ["Jump", "Cancel"])
            .Add(KnownValues.Tags, ["Player"]);
        return rules;
    }

    [Theory]
    [InlineData("""{ "type": "KeyProbe", "Key": "coins", "Buttons": ["Jump", "Cancel"], "Scene": 0 }""", "", "")]
    [InlineData("""{ "type": "KeyProbe", "Key": "skin12" }""", "", "")]
    [InlineData("""{ "type": "KeyProbe", "Colour": "plaid" }""", "", "")] // a vocabulary the game never registered
    [InlineData("""{ "type": "KeyProbe", "Key": "coin" }""", "KeyProbe.Key", "expected a known saveKey (coins, skinN), got \"coin\"")]
    [InlineData("""{ "type": "KeyProbe", "Key": "skinny" }""", "KeyProbe.Key", "got \"skinny\"")]
    [InlineData("""{ "type": "KeyProbe", "Buttons": ["Jump", "Jmup"] }""", "KeyProbe.Buttons[1]", "expected a known button (Cancel, Jump), got \"Jmup\"")]
    [InlineData("""{ "type": "KeyProbe", "Scene": 3 }""", "KeyProbe.Scene", "expected a known scene (0), got \"3\"")]
    public void AMarkedFieldTakesOnlyAKnownValue(string component, string field, string message)
    {
        using var folder = new DataFolder().WithScene().Write("templates/t.json", $$"""{ "id": "t", "components": [ {{component}} ] }""");

        var result = DataChecker.Check(folder.Root, [typeof(DataFolder).Assembly], Rules());

        // An empty field column marks a row that expects no fault. A list entry is addressed by
        // index, so "Jmup" is reported at KeyProbe.Buttons[1].
        if (field.Length == 0) Assert.Empty(result.Faults);
        else
        {
            var fault = Assert.Single(result.Faults);
            Assert.Equal(("templates/t.json", "t", field), (fault.File, fault.ObjectPath, fault.Field));
            Assert.Contains(message, fault.Message);
        }
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", true)]
    [InlineData("Palyer", false)]
    public void AnObjectsTagIsAKnownOne(string tag, bool known)
    {
        using var folder = new DataFolder().WithScene().Write("templates/t.json", $$"""{ "id": "t", "tag": "{{tag}}" }""");

        var faults = DataChecker.Check(folder.Root, [typeof(DataFolder).Assembly], Rules()).Faults;

        // "Untagged" passes although Rules lists only "Player". The expected text spells out
        // "Palyer", so another failing row would need its own.
        if (known) Assert.Empty(faults);
        else Assert.Equal("templates/t.json: t: tag: expected a known tag (Player), got \"Palyer\"", Assert.Single(faults).ToString());
    }
}
