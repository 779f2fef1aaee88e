namespace RagdollGauntlet.Platform;

/// <summary>The backend without a device: it hands out handles and keeps the voices' last settings, nothing more.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, SilentVoice> _voices = new();
    private int _nextHandle;

    public bool IsAudible => false;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoiceCount => _voices.Count;

    /// <summary>The settings last given to a live voice; false when the handle is not live.</summary>
    public bool TryGetVoice(int voice, out SilentVoice settings) => _voices.TryGetValue(voice, out settings);

    public void Prepare(AudioClip clip) { }

    public int StartVoice(AudioClip clip, bool loop, float volume, float pitch)
    {
        int handle = ++_nextHandle;
        _voices[handle] = new SilentVoice(clip, loop, volume, pitch);
        return handle;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Volume = volume };
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Pitch = pitch };
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Loop = loop };
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() { }

    public void Dispose() => _voices.Clear();
}

public readonly record struct SilentVoice(AudioClip Clip, bool Loop, float Volume, float Pitch);
