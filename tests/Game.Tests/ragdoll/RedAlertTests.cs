/*
 * Steps through a body segment's RedAlert sequence, the hurt tint and bone overlay that follow a
 * hit, without the engine's scheduler. Segment builds a world with a one-segment figure and hangs
 * a bone sprite on it. The tests call MoveNext themselves and look at waits, colours and flags
 * between steps, so no game time passes while the sequence runs.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class RedAlertTests
{
    private static (RagdollWorld World, MiniFigure Figure, SpriteRenderer Bone) Segment(bool noHero)
    {
        var world = new RagdollWorld();
        var figure = MiniFigure.Build(world, 0.5f, f => f.noHero = noHero, "a");
        SpriteRenderer? bone = null;
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "Bone", figure[0].Transform);
            bone = go.AddComponent<SpriteRenderer>();
            // The empty second slot makes the sequence meet a null bone, which it has to pass
            // over.
            figure[0].bones = [go, null];
        });
        world.Frame();
        return (world, figure, bone!);
    }

    [Theory]
    [InlineData(901f, false, 0.01f)]   // above 450 x 2: a hard hit
    [InlineData(900f, false, 0.05f)]
    [InlineData(901f, true, 0f)]       // a side figure's hard hit steps once a frame
    public void TheSequenceWaitsTwentyEightTimesAndEndsInTheOwnColour(float velocity, bool noHero, float wait)
    {
        var (world, figure, bone) = Segment(noHero);
        var segment = figure[0];
        var sprite = segment.GetComponent<SpriteRenderer>()!;
        var own = sprite.Color;
        var steps = segment.RedAlert(velocity);
        var waits = new List<float>();
        var alphas = new List<float>();
        while (steps.MoveNext())
        {
            // A step that yields something other than WaitSeconds is recorded as 0, which is what
            // the side figure's row expects.
            waits.Add(steps.Current is WaitSeconds w ? w.Seconds : 0f);
            alphas.Add(bone.Color.A);
            Assert.True(segment.attack);
        }

        Assert.Equal(28, waits.Count);
        Assert.All(waits, w => Assert.Equal(wait, w));
        Assert.Equal(own, sprite.Color);
        Assert.False(segment.attack);
        Assert.False(bone.GameObject.ActiveSelf);
        // The limit is strict: 900 is still a soft hit, with longer waits, no slow motion and an
        // overlay that stays clear.
        bool hard = velocity > 900;
        Assert.Equal(hard && !noHero, world.Controller.slowMo);
        if (hard)
        {
            // Fading in over the hurt phase up to 0.975, then out over the recovery from 1.
            Assert.Contains(alphas, a => MathF.Abs(a - 0.975f) < 1e-3f);
            Assert.Equal(1f, alphas.Max(), 3);
            // The last wait shows 0.1; the final 0.025 is written just before the finish hides the overlay.
            Assert.Equal(0.1f, alphas[^1], 3);
        }
        else
        {
            Assert.All(alphas, a => Assert.Equal(0f, a));
        }
    }

    [Fact]
    public void ASecondSequenceOnTheSameSegmentEndsAtOnceAndTheHurtTintShows()
    {
        var (_, figure, _) = Segment(false);
        var segment = figure[0];
        var sprite = segment.GetComponent<SpriteRenderer>()!;
        var first = segment.RedAlert(10);
        Assert.True(first.MoveNext());
        // The first sequence has begun and marked the segment as under attack, so the second ends
        // before its first wait.
        Assert.False(segment.RedAlert(10).MoveNext());
        // One step taken above and thirteen here make fourteen, half of the 28. Each closes a
        // tenth of the gap, so 0.9^14, about 0.229, is left: red reaches 0.6 - 0.1 x 0.229 = 0.577
        // and green falls to 0.5 x 0.229 = 0.114.
        for (int i = 0; i < 13; i++) first.MoveNext();
        // Fourteen tint steps of 10% toward (0.6, 0, 0) from grey.
        Assert.True(sprite.Color.R > 0.55f && sprite.Color.G < 0.15f, sprite.Color.ToString());
    }

    [Fact]
    public void ASkinTwoSegmentKeepsItsBonesShownAfterTheSequence()
    {
        var (_, figure, bone) = Segment(false);
        // With this skin the overlay is not hidden at the end, so the last alpha written, 0.025,
        // can still be read from an active object.
        figure[0]._skin = 2;
        var steps = figure[0].RedAlert(1000);
        while (steps.MoveNext()) { }
        Assert.True(bone.GameObject.ActiveSelf);
        Assert.Equal(0.025f, bone.Color.A, 3);
    }
}
