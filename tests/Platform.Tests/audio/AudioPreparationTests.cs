/*
 * Runs one scene whose build code loads a clip and hands it to a source, then checks which clips
 * reached the audio backend's Prepare. The recording backend must be installed before the scene
 * loads, and one frame is run because the load and the preparation are checked only after it.
 */
using RagdollGauntlet.Platform.Tests.Data;

namespace RagdollGauntlet.Platform.Tests;

public class AudioPreparationTests
{
    [Fact]
    public void ADeviceGetsTheClipsABuiltSceneLoadedReadyBeforeTheirFirstPlaying()
    {
        // Nothing loads unused.wav, so its absence from the final list shows that a registered
        // folder's files are not all prepared.
        using var folder = new DataFolder().Write("sounds/thud.wav", "").Write("sounds/unused.wav", "");
        var engine = DataFolder.NewEngine();
        folder.Open(engine);
        var assets = engine.Services.Require<AssetRegistry>();
        assets.Register(path => new AudioClip(Path.GetFileNameWithoutExtension(path), 0.5, path: path));
        var device = new PreparingBackend();
        AudioMaster.Install(engine, device);
        engine.Scenes.Register(new CodeScene(0, "hit", e =>
        {
            var source = new GameObject(e, "crate").AddComponent<AudioSource>();
            // With this off nothing here starts playback, so Prepare cannot have been prompted by
            // a first playing.
            source.PlayOnAwake = false;
            source.Clip = assets.Load<AudioClip>("sounds/thud.wav");
        }));

        engine.Scenes.LoadScene(0);
        engine.RunFrame(1f / 60);

        Assert.Equal(["thud"], device.Prepared.Select(c => c.Name));
    }

    private sealed class PreparingBackend : IAudioBackend
    {
        public List<AudioClip> Prepared { get; } = new();
        private int _handles;
        public bool IsAudible => true;
        public void Prepare(AudioClip clip) => Prepared.Add(clip);
        /// <summary>
        /// Handles count up from 1, so no two voices share one.
        /// </summary>
        public int StartVoice(AudioClip clip, bool loop, float volume, float pitch) => ++_handles;
        public void SetVoiceVolume(int voice, float volume) { }
        public void SetVoicePitch(int voice, float pitch) { }
        public void SetVoiceLoop(int voice, bool loop) { }
        public void StopVoice(int voice) { }
        public void SetMasterVolume(float volume) { }
        public void Update() { }
        public void Dispose() { }
    }
}
