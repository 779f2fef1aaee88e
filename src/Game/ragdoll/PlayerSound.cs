using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The figure's voice, on its root beside the figure component: cries on very hard impacts, a flesh hit on firm
/// ones, a bone crack on the hardest, and the lightning crackle, which runs muted from the start and is only
/// unmuted while lightning plays on the body. The cries, cracks and crackle are the scene's, shared through
/// <see cref="SoundManager"/>; the flesh hit is the figure's own. Each source sounds one clip at a time; calls
/// meanwhile are dropped. A side figure only cries; in the attract demo only the crackle can be heard.
/// </summary>
public sealed class PlayerSound : Component
{
    private AudioSource? _audio;
    private AudioClip?[] _clip = [];
    public AudioClip? _flesh;
    private AudioClip?[] _bones = [];
    private AudioClip? _sfxLightning;
    private SoundManager? _sManager;
    private AudioSource? _audio1;
    private AudioSource? _audio2;
    /// <summary>The lightning crackle: playing in a loop from the start, muted while no lightning is on the body.</summary>
    public AudioSource? _audio3;
    private GameController? _gCon;

    /// <summary>How many sounds of each kind this figure has started; read by reports and tests.</summary>
    public int Cries { get; private set; }
    public int FleshHits { get; private set; }
    public int BoneCracks { get; private set; }

    public AudioSource? CrySource => _audio;
    public AudioSource? BoneSource => _audio1;
    public AudioSource? FleshSource => _audio2;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _audio.PlayOnAwake = false;
        _gCon = Engine.FindObjectOfType<GameController>();
        _audio1 = AddSource(0.1f);
        _audio2 = AddSource(1.5f);

        _sManager = Engine.FindObjectOfType<SoundManager>();
        if (_sManager == null) Engine.Log.Warning($"{GameObject.Name}: no SoundManager in the scene; the figure has no cries, cracks or crackle");
        else
        {
            _clip = _sManager._cry.ToArray();
            _bones = _sManager._bones.ToArray();
            _sfxLightning = _sManager._sfxLightning;
        }

        _audio3 = GameObject.AddComponent<AudioSource>();
        _audio3.Clip = _sfxLightning;
        _audio3.Loop = true;
        _audio3.PlayOnAwake = true;
        if (_sfxLightning != null) _audio3.Play();
        _audio3.Mute = true;

        var figure = GetComponent<PlayerForce>();
        if (figure != null && figure.noHero)
        {
            _audio1.Mute = true;
            _audio2.Mute = true;
        }
        if (_gCon != null && _gCon._demoMode)
        {
            foreach (var source in new[] { _audio1, _audio2, _audio })
            {
                source.Volume = 0;
                source.Mute = true;
            }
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

    /// <summary>The crackle is silent (no lightning on the body).</summary>
    public bool LightningMuted => _audio3?.Mute ?? true;

    /// <summary>True silences the crackle, false lets it be heard.</summary>
    public void PlayLightning(bool _on)
    {
        if (_audio3 != null) _audio3.Mute = _on;
    }

    private void PlayRandom(AudioSource? source, AudioClip?[] clips)
    {
        if (source == null || source.IsPlaying || clips.Length == 0) return;
        source.PlayOneShot(clips[Engine.Random.Range(0, clips.Length)]);
    }
}
