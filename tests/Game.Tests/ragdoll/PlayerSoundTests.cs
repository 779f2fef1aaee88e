/*
 * Checks how a figure's PlayerSound spreads cries, flesh hits, bone cracks and the lightning
 * crackle over separate audio sources. Build makes a fresh engine for each test, with a
 * controller, a sound manager and one figure, and runs a frame so that the sources are set up. The
 * tests then call the Play methods and read one-shot counts, pitches, volumes and mute flags from
 * the sources.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class PlayerSoundTests
{
    private sealed record Figure(Engine Engine, PlayerSound Sound);

    /// <summary>
    /// Both switches are set inside the creation batch, before the first frame: demo goes to the
    /// controller, and sideFigure adds a PlayerForce marked noHero. By default the root has no
    /// PlayerForce at all.
    /// </summary>
    private static Figure Build(bool demo = false, bool sideFigure = false)
    {
        var engine = new Engine { RethrowHookExceptions = true };
        engine.Log.WriteToConsole = false;
        var data = new GameData(engine, RepositoryPaths.ShippedData, [typeof(Component).Assembly, typeof(Program).Assembly]);
        data.Assets.Register(AudioClip.Load);
        PlayerSound? sound = null;
        engine.CreateBatch(() =>
        {
            var controller = new GameObject(engine, ObjectNames.GameController).AddComponent<GameController>();
            controller._demoMode = demo;
            var sounds = new GameObject(engine, "SoundManager").AddComponent<SoundManager>();
            sounds._cry = [data.Assets.Load<AudioClip>("sounds/cry1.wav"), data.Assets.Load<AudioClip>("sounds/cry2.wav")];
            sounds._bones = [data.Assets.Load<AudioClip>("sounds/bone1.wav")];
            sounds._sfxLightning = data.Assets.Load<AudioClip>("sounds/electric_loop.wav");
            var root = new GameObject(engine, "Figure");
            root.AddComponent<AudioSource>();
            if (sideFigure) root.AddComponent<PlayerForce>().noHero = true;
            sound = root.AddComponent<PlayerSound>();
            sound._flesh = data.Assets.Load<AudioClip>("sounds/flesh.wav");
        });
        engine.RunFrame(1 / 60f);
        return new Figure(engine, sound!);
    }

    [Fact]
    public void EachSourceSoundsOneClipAtATimeAndDropsCallsMeanwhile()
    {
        var (engine, sound) = Build();
        foreach (var (play, source) in new (Action, AudioSource?)[]
                 { (sound.PlayRndHit, sound.CrySource), (sound.PlayFlesh, sound.FleshSource), (sound.PlayBones, sound.BoneSource) })
        {
            // No frame runs between the two calls, so the second one falls while the first clip
            // still sounds and must be dropped.
            play();
            play();
            Assert.Equal(1, source!.OneShotCount);
        }
        // The counters rise for dropped calls too: two calls give 2 here, although one clip
        // sounded.
        Assert.Equal((2, 2, 2), (sound.Cries, sound.FleshHits, sound.BoneCracks));
        Assert.Equal((0.1f, 1.5f), (sound.BoneSource!.Pitch, sound.FleshSource!.Pitch));
        // Once a clip has ended, the next call sounds again.
        for (int i = 0; i < 600 && sound.CrySource!.IsPlaying; i++) engine.RunFrame(1 / 60f);
        // The count is 1 again and not 2, because it covers the shots now sounding, not the total
        // so far.
        sound.PlayRndHit();
        Assert.Equal(1, sound.CrySource!.OneShotCount);
    }

    [Fact]
    public void TheCrackleRunsMutedFromTheStartAndOnlyItsMuteFlagChanges()
    {
        var (_, sound) = Build();
        Assert.True(sound._audio3!.IsPlaying);
        Assert.True(sound._audio3.Loop);
        Assert.True(sound._audio3.Mute);
        // The argument is the mute state itself, so false makes the crackle heard and true
        // silences it.
        sound.PlayLightning(false);
        Assert.False(sound._audio3.Mute);
        sound.PlayLightning(true);
        Assert.True(sound._audio3.Mute);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASideFigureOnlyCriesAndTheDemoFigureIsSilentButForTheCrackle(bool demo, bool side)
    {
        var (_, sound) = Build(demo, side);
        Assert.True(sound.BoneSource!.Mute && sound.FleshSource!.Mute);
        Assert.Equal(demo, sound.CrySource!.Mute);
        if (demo) Assert.Equal((0f, 0f, 0f), (sound.CrySource.Volume, sound.BoneSource.Volume, sound.FleshSource.Volume));
        sound.PlayLightning(false);
        Assert.False(sound._audio3!.Mute);
    }
}
