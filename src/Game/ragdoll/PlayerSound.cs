using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The figure's voice, on its root beside the figure component: cries on very hard impacts, a flesh hit on firm
/// ones, a bone crack on the hardest. Each source sounds one clip at a time; calls meanwhile are dropped.
/// </summary>
public sealed class PlayerSound : Component
{
    private AudioSource? _audio;
    [Serialized] private AudioClip?[] _clip = [];
    public AudioClip? _flesh;
    [Serialized] private AudioClip?[] _bones = [];
    private AudioSource? _audio1;
    private AudioSource? _audio2;
    private AudioSource? _audio3;
    /// <summary>The lightning crackle; it loops muted from the start and lightning only unmutes it.</summary>
    public AudioClip? _sfxLightning;

    /// <summary>How many sounds of each kind this figure has started; read by reports and tests.</summary>
    public int Cries { get; private set; }
    public int FleshHits { get; private set; }
    public int BoneCracks { get; private set; }

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _audio.PlayOnAwake = false;
        _audio1 = AddSource(0.1f);
        _audio2 = AddSource(1.5f);
        _audio3 = AddSource(1f);
        _audio3.Clip = _sfxLightning;
        _audio3.Loop = true;
        _audio3.PlayOnAwake = true;
        _audio3.Play();
        _audio3.Mute = true;
        var figure = GetComponent<PlayerForce>();
        if (figure != null && figure.noHero)
        {
            _audio1.Mute = true;
            _audio2.Mute = true;
        }
    }

    private AudioSource AddSource(float pitch)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        source.Pitch = pitch;
        return source;
    }

    /// <summary>Whether the lightning crackle is silenced.</summary>
    public bool LightningMuted => _audio3?.Mute ?? true;

    /// <summary>Silences the lightning crackle (true) or lets it sound (false).</summary>
    public void PlayLightning(bool _on)
    {
        if (_audio3 != null) _audio3.Mute = _on;
    }

    public void PlayRndHit()
    {
        Cries++;
        PlayRandom(_audio, _clip);
    }

    public void PlayFlesh()
    {
        FleshHits++;
        if (_audio2 != null && !_audio2.IsPlaying && _flesh != null) _audio2.PlayOneShot(_flesh);
    }

    public void PlayBones()
    {
        BoneCracks++;
        PlayRandom(_audio1, _bones);
    }

    private void PlayRandom(AudioSource? source, AudioClip?[] clips)
    {
        if (source == null || source.IsPlaying || clips.Length == 0) return;
        source.PlayOneShot(clips[Engine.Random.Range(0, clips.Length)]);
    }
}
