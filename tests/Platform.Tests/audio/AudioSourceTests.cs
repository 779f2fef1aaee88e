/*
 * Checks how long an AudioSource counts as playing and which volume, pitch and loop settings reach
 * the output. Each test gets its own engine, with a silent backend installed before the source is
 * created and one zero-length frame run. The clips are just a name and a duration, so time passes
 * only through the frames a test runs. Results are read from the source or from the backend's
 * voices, which the tests look up by number, counting from 1 in the order they were started.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Platform.Tests;

public class AudioSourceTests
{
    private readonly Engine _engine = Frames.NewEngine();
    private readonly SilentAudioBackend _backend = new();
    private readonly AudioSource _source;

    private static readonly AudioClip OneSecond = new("one", 1.0);
    private static readonly AudioClip HalfSecond = new("half", 0.5);

    public AudioSourceTests()
    {
        AudioMaster.Install(_engine, _backend);
        _source = new GameObject(_engine, "rider").AddComponent<AudioSource>();
        _engine.RunFrame(0);
    }

    /// <summary>
    /// Rounds to whole frames, so that a product such as 2.2 * 60 cannot lose a frame to
    /// floating-point error.
    /// </summary>
    private void Seconds(double s) => Frames.Run(_engine, (int)Math.Round(s * 60));

    [Fact]
    public void OverlappingOneShotsKeepTheSourcePlayingUntilTheLastEnds()
    {
        // The first shot ends at 1 s. The second starts at 0.75 s and ends at 1.25 s, so it alone
        // keeps the source playing in between.
        _source.PlayOneShot(OneSecond);
        Seconds(0.75);
        _source.PlayOneShot(HalfSecond, 0.5f);
        Assert.Equal(2, _source.OneShotCount);
        Assert.Equal(2, _backend.LiveVoiceCount);
        Seconds(0.25);
        Assert.Equal(1, _source.OneShotCount);
        Assert.True(_source.IsPlaying);
        Seconds(0.25);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _backend.LiveVoiceCount);
    }

    /// <summary>
    /// The expected frame count is 60 divided by the pitch. The clip must still sound one frame
    /// before that and be over on it.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    [InlineData(0.1f, 600)]
    public void PitchScalesHowLongAClipSounds(float pitch, int frames)
    {
        _source.Pitch = pitch;
        _source.PlayOneShot(OneSecond);
        Frames.Run(_engine, frames - 1);
        Assert.True(_source.IsPlaying);
        Frames.Run(_engine, 1);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PitchChangedMidwayAppliesFromThatMomentAndTimeIgnoresTheTimeScale()
    {
        _engine.Time.TimeScale = 0; // paused game: sound still runs on real time
        _source.Clip = OneSecond;
        _source.Play();
        Seconds(0.5);
        _source.Pitch = 0.5f; // the remaining half second now lasts one second
        Assert.Equal(0.5f, _backend.TryGetVoice(1, out var v) ? v.Pitch : -1);
        // At half pitch 0.95 s advances the clip by 0.475 s, from 0.5 to 0.975; the last 0.05 s
        // brings it to its end at 1.
        Seconds(0.95);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.975f, _source.PlaybackTime, 3);
        Seconds(0.05);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void ALoopingClipPlaysOnUntilLoopIsClearedThenEndsItsPass()
    {
        _source.Clip = HalfSecond;
        _source.Loop = true;
        _source.Play();
        Seconds(2.2);
        Assert.True(_source.IsPlaying);
        // After 2.2 s the half-second clip has looped four times and stands at 0.2 s. Clearing the
        // loop leaves 0.3 s of that pass to play: 0.25 s reaches 0.45, and another 0.05 s ends it.
        Assert.Equal(0.2f, _source.PlaybackTime, 3);
        _source.Loop = false;
        Seconds(0.25);
        Assert.True(_source.IsPlaying);
        Seconds(0.05);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void MuteSilencesWithoutStoppingAndVolumeReachesEveryVoice()
    {
        _source.Volume = 0.8f;
        _source.Clip = OneSecond;
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(OneSecond, 0.5f);
        _source.Mute = true;
        // Voice 1 is the main clip and voice 2 the one-shot. Muting sets their volume to zero but
        // leaves both alive, so time still runs for them.
        Assert.True(_backend.TryGetVoice(1, out var main) && main.Volume == 0 && main.Loop);
        Assert.True(_backend.TryGetVoice(2, out var shot) && shot.Volume == 0);
        Seconds(3);
        Assert.True(_source.IsPlaying);

        _source.Mute = false;
        Assert.True(_backend.TryGetVoice(1, out main) && main.Volume == 0.8f);
        Assert.False(_backend.TryGetVoice(2, out _)); // the one-shot has ended meanwhile
        _source.PlayOneShot(HalfSecond, 0.5f);
        // A one-shot's own volume is multiplied by the source's: 0.8 * 0.5 = 0.4.
        Assert.True(_backend.TryGetVoice(3, out shot) && shot.Volume == 0.4f);
    }

    [Fact]
    public void PlayRestartsTheMainClipAndStopEndsEverything()
    {
        _source.Clip = OneSecond;
        _source.Play();
        _source.PlayOneShot(HalfSecond);
        Seconds(0.75);
        _source.Play();
        Seconds(0.75);
        Assert.True(_source.IsPlaying);
        // The second Play started the clip again from zero. Had it carried on from 0.75 s, the
        // one-second clip would have ended by now.
        Assert.Equal(0.75f, _source.PlaybackTime, 3);
        // A one-shot is added so that Stop has to end both kinds of voice.
        _source.PlayOneShot(HalfSecond);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _backend.LiveVoiceCount);
    }

    [Fact]
    public void DeactivatingStopsItAndShowingItAgainPlaysOnAwake()
    {
        var go = new GameObject(_engine, "hum");
        // The object is inactive while the source is added, so the clip and loop are set before
        // activation triggers play on awake.
        go.SetActive(false);
        var hum = go.AddComponent<AudioSource>();
        hum.Clip = OneSecond;
        hum.Loop = true;
        go.SetActive(true);
        Assert.True(hum.IsPlaying);
        go.SetActive(false);
        Assert.False(hum.IsPlaying);
        hum.Play(); // ignored while inactive
        Assert.False(hum.IsPlaying);
        hum.PlayOnAwake = false;
        go.SetActive(true);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void MasterVolumeAndMuteReachTheOutputAndOutliveScenes()
    {
        var master = AudioMaster.Of(_engine);
        Assert.Same(_backend, master.Backend);
        master.Volume = 0.6f;
        Assert.Equal(0.6f, _backend.MasterVolume);
        master.Muted = true;
        Assert.Equal(0f, _backend.MasterVolume);
        // Muting silences the output but keeps the chosen volume, which unmuting can then restore.
        Assert.Equal(0.6f, master.Volume);
        master.Muted = false;
        // A volume above the range is clamped to 1 before it reaches the backend.
        master.Volume = 7;
        Assert.Equal(1f, _backend.MasterVolume);

        // Loading another scene must leave the same master attached to the engine.
        _engine.Scenes.Register(new CodeScene(1, "next", _ => { }));
        _engine.Scenes.LoadScene(1);
        _engine.RunFrame(0);
        Assert.Same(master, AudioMaster.Of(_engine));
    }

    [Fact]
    public void AnEngineWithoutAnOutputGetsASilentOneThatKeepsTheSameState()
    {
        // No backend is installed here, so AudioMaster.Of has to supply one itself. Playback is
        // still timed: half a second ends on frame 30, not on frame 29.
        var engine = Frames.NewEngine();
        var source = new GameObject(engine, "s").AddComponent<AudioSource>();
        Assert.False(AudioMaster.Of(engine).IsAudible);
        source.PlayOneShot(HalfSecond);
        Frames.Run(engine, 29);
        Assert.True(source.IsPlaying);
        Frames.Run(engine, 1);
        Assert.False(source.IsPlaying);
    }
}
