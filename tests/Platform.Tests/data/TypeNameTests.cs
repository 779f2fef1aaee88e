/*
 * Builds a one-component template for each spelling of a type name and checks which class comes
 * out. The short name is enough for MarkProbe, whereas the two TwinProbe classes need at least
 * Left or Right in front.
 */
namespace RagdollGauntlet.Platform.Tests.Data;

public class TypeNameTests
{
    [Theory]
    [InlineData("MarkProbe", typeof(MarkProbe))]
    [InlineData("RagdollGauntlet.Platform.Tests.Data.MarkProbe", typeof(MarkProbe))]
    [InlineData("Left.TwinProbe", typeof(Left.TwinProbe))]
    [InlineData("Data.Right.TwinProbe", typeof(Right.TwinProbe))]
    public void ComponentTypesResolveByShortNameOrAnyLongerTailOfTheirFullName(string name, Type expected)
    {
        using var folder = new DataFolder().Write("templates/t.json", $$"""{ "id": "t", "components": [ { "type": "{{name}}" } ] }""");
        var engine = DataFolder.NewEngine();
        var go = engine.Instantiate(folder.Open(engine).GetTemplate("templates/t.json"));
        Assert.IsType(expected, Assert.Single(go.Components));
    }
}
