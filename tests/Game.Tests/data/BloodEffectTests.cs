/*
 * Instantiates the shipped blood template in a running test game and checks that six drops move
 * and nothing is logged as not found.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Data;

public class BloodEffectTests
{
    [Fact]
    public void EveryDropOfABloodEffectFliesOffWithoutAWarning()
    {
        var game = TestGame.Start();
        var template = game.Engine.Services.Require<GameData>().GetTemplate("templates/effects/blood.json");
        game.Engine.Log.ClearHistory();

        var blood = game.Host.Instantiate(template);
        var drops = Enumerable.Range(0, 6).Select(i => blood.Transform.Find($"Drop{i}")!).ToList();
        // ToList reads the positions before the step; a lazy query would read them afterwards and
        // compare each with itself.
        var start = drops.Select(d => d.LocalPosition).ToList();
        game.Host.StepSeconds(0.3f);

        Assert.All(drops.Zip(start), p => Assert.NotEqual(p.Second, p.First.LocalPosition));
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Contains("not found"));
    }
}
