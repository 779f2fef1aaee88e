namespace RagdollGauntlet.Platform;

/// <summary>
/// Where sound goes. Sources own the timing of what they play (real time scaled by pitch), so every backend
/// only mirrors the voices it is told about: a device backend makes them heard, the silent one drops them.
/// Handles are positive; an unknown or released handle is ignored.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when voices reach a sound device.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Gets the clip ready to start without delay (a device decodes its samples now rather than at its first
    /// playing); nothing changes that can be heard or seen.
    /// </summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts one playing of the clip from its beginning and returns its handle.</summary>
    int StartVoice(AudioClip clip, bool loop, float volume, float pitch);

    void SetVoiceVolume(int voice, float volume);
    void SetVoicePitch(int voice, float pitch);
    void SetVoiceLoop(int voice, bool loop);

    /// <summary>Silences the voice and releases what it held.</summary>
    void StopVoice(int voice);

    /// <summary>The output's overall volume, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once per frame while sources are live (streams are fed here).</summary>
    void Update();
}
