/*
 * Brings weightless figures into contact with oil and lightning areas and checks the fires, the
 * flash, the score and the hazard tally that follow. Area makes a trigger box whose tag decides
 * the effect. A test places the figure clear of the hazard, runs a frame, and only then brings the
 * two together, by giving a segment a speed or by moving the area, so the contact begins when the
 * test wants it.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class FireAndLightningTests
{
    private static GameObject Area(RagdollWorld world, string tag, Vector2 at, Vector2 size)
    {
        GameObject? area = null;
        world.Engine.CreateBatch(() =>
        {
            area = new GameObject(world.Engine, tag) { Tag = tag };
            area.Transform.Position = new Vector3(at, 0);
            var box = area.AddComponent<BoxCollider2D>();
            box.Size = size;
            // A trigger reports the overlap without pushing back, so a segment passes through
            // instead of stopping at the edge.
            box.IsTrigger = true;
        });
        return area!;
    }

    [Fact]
    public void OilSetsASegmentBurningOncePerFiveSecondsAndScoresEachFire()
    {
        var world = HazardWorld.Create();
        Area(world, Tags.Oil, new Vector2(0, 0.5f), new Vector2(2.4f, 1));
        var figure = MiniFigure.Build(world, 0, null, "spine2");
        var segment = figure[0];
        // Build puts the first segment at x = 0, in the oil, so it is moved out before the first
        // frame.
        segment.Transform.Position = new Vector3(-3, 0.5f, 0);
        world.Frame();

        void Pass(float vx)
        {
            figure.SetVelocity(0, new Vector2(vx, 0));
            // At speed 10 a pass covers 6 units, from x = -3 to 3. The oil ends at 1.2 and the
            // segment is 1 wide, so it comes out completely on the far side.
            HazardWorld.GameSeconds(world, 0.6f);
        }

        Pass(10);
        Assert.NotNull(segment._fire);
        Assert.Same(segment.Transform, segment._fire!.Transform.Parent);
        Assert.Equal(Vector3.Zero, segment._fire.Transform.LocalPosition);
        var fire = segment._fire;
        Assert.Equal(10, world.Controller.scoreUshiby);
        Pass(-10);
        Assert.Equal(10, world.Controller.scoreUshiby);
        Assert.Equal(1, HazardTally.Of(world.Engine).Fires);

        figure.SetVelocity(0, Vector2.Zero);
        // The fire is lit about 0.13 s into the first pass (1.3 units at speed 10), so two passes
        // of 0.6 s and these 4 s end just over 5 s after lighting.
        HazardWorld.GameSeconds(world, 4f);
        Assert.False(segment._fire.ActiveSelf, "the fire is out of play 5 s after it was lit");
        Pass(10);
        Assert.Equal(20, world.Controller.scoreUshiby);
        Assert.True(segment._fire.ActiveSelf);
        Assert.Same(fire, segment._fire);
    }

    [Fact]
    public void ABurningSegmentSetsOffTheCrateItReaches()
    {
        var world = HazardWorld.Create();
        Area(world, Tags.Oil, new Vector2(0, 0.5f), new Vector2(2.4f, 1));
        var crate = HazardWorld.Crate(world, new Vector2(6, 0.5f));
        var figure = MiniFigure.Build(world, 0, null, "spine2");
        figure[0].Transform.Position = new Vector3(-3, 0.5f, 0);
        world.Frame();
        crate.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        // Slow enough that the knock alone would not set the crate off.
        figure.SetVelocity(0, new Vector2(4, 0));
        // The 9 units to the crate's centre take 2.25 s at speed 4, within this run and within the
        // fire's 5 s.
        HazardWorld.GameSeconds(world, 2.5f);
        Assert.NotNull(figure[0]._fire);
        Assert.True(crate.Spent);
    }

    // Three segments, the first named "Head" and carrying a bone overlay, start inside nothing; the area is moved
    // over them all at once.
    private static (RagdollWorld World, MiniFigure Figure, GameObject Bone, GameObject Area) Electrified()
    {
        var world = HazardWorld.Create();
        GameObject? bone = null;
        var figure = MiniFigure.Build(world, 0, null, m =>
        {
            m.Force.GameObject.AddComponent<AudioSource>();
            // The crackle is the scene's, shared by its figures through the sound holder.
            new GameObject(world.Engine, "SoundManager").AddComponent<SoundManager>()._sfxLightning = world.Data.Assets.Load<AudioClip>("sounds/electric_loop.wav");
            m.Force.GameObject.AddComponent<PlayerSound>();
            bone = new GameObject(world.Engine, "bone", m[0].Transform);
            bone.AddComponent<SpriteRenderer>();
            m[0].bones = [bone];
        }, "Head", "spine2", "foot_r");
        // The segments stand at x = 0, 3 and 6, so a box 9 wide centred on 3 spans them all, from
        // -1.5 to 7.5; at y = 40 it touches none.
        var area = Area(world, Tags.Lightning, new Vector2(3, 40), new Vector2(9, 2));
        world.Frame();
        return (world, figure, bone!, area);
    }

    [Fact]
    public void ThreeSegmentsEnteringLightningTogetherScoreThirtyAndStartOneTenStepFlash()
    {
        var (world, figure, bone, area) = Electrified();
        var own = figure[1].GetComponent<SpriteRenderer>()!.Color;
        var sound = figure.Force.GetComponent<PlayerSound>()!;
        Assert.True(sound.LightningMuted);
        area.Transform.Position = new Vector3(3, 0.5f, 0);
        var sprite = figure[1].GetComponent<SpriteRenderer>()!;
        // Stopping at the first black frame lets the timing below begin close to the start of the
        // flash.
        for (int i = 0; i < 10 && sprite.Color != Color.Black; i++) world.Frame();
        Assert.Equal(30, world.Controller.scoreUshiby);
        Assert.Equal(3, HazardTally.Of(world.Engine).LightningHits);
        Assert.True(figure.Force._playLightning);
        Assert.False(sound.LightningMuted);
        var flash = figure[0]._hitLightning!;
        Assert.Equal(new Vector3(2, 1, 0), flash.Transform.LocalScale);
        Assert.NotEqual(new Vector3(2, 1, 0), figure[1]._hitLightning!.Transform.LocalScale);
        Assert.True(bone.ActiveSelf);
        Assert.Equal(Color.White, bone.GetComponent<SpriteRenderer>()!.Color);
        // Leaving the area over the figure would start another flash after this one ended.
        area.Transform.Position = new Vector3(3, 40, 0);

        // Black and own look alternate every 0.05 s: five flash frames, five dark frames, then the own look.
        var phases = new List<bool> { true };
        double start = world.Engine.Time.TimeAsDouble;
        // The 0.8 s cap ends the loop even if the flash does not; frames of 1 ms give about 50 to
        // each 0.05 s phase.
        while (world.Engine.Time.TimeAsDouble - start < 0.8)
        {
            world.Engine.RunFrame(0.001f);
            bool black = sprite.Color == Color.Black;
            if (black != phases[^1]) phases.Add(black);
            if (!figure.Force._playLightning && phases.Count > 1) break;
        }
        // Ten phases of 0.05 s make 0.5 s. The last is the own look, which simply continues after
        // the flash, so no eleventh is added.
        Assert.Equal(10, phases.Count);
        Assert.InRange(world.Engine.Time.TimeAsDouble - start, 0.49, 0.52);
        Assert.Equal(own, sprite.Color);
        Assert.False(flash.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(bone.ActiveSelf);
        Assert.Equal(new Color(1, 1, 1, 0), bone.GetComponent<SpriteRenderer>()!.Color);
        Assert.True(sound.LightningMuted);
        Assert.Equal(30, world.Controller.scoreUshiby);
    }

    [Fact]
    public void LyingInLightningRestartsTheFlashAfterEachFinishWithoutMorePoints()
    {
        var (world, figure, _, area) = Electrified();
        area.Transform.Position = new Vector3(3, 0.5f, 0);
        int starts = 0;
        bool wasPlaying = false;
        for (int i = 0; i < 60 * 2; i++)
        {
            world.Frame();
            // Only a change from not playing to playing counts as a start. A flash lasts 0.5 s, so
            // 2 s hold about four, and asking for three leaves room for the gaps between them.
            if (figure.Force._playLightning && !wasPlaying) starts++;
            wasPlaying = figure.Force._playLightning;
        }
        Assert.True(starts >= 3, $"the flash started {starts} times in 2 s; awake {figure.Rigidbody(1).IsAwake}");
        Assert.Equal(30, world.Controller.scoreUshiby);
    }
}
