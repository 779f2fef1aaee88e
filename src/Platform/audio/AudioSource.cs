namespace RagdollGauntlet.Platform;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>) and any number of overlapping one-shots
/// (<see cref="PlayOneShot"/>). Playback time runs on real time, unaffected by the time scale, times
/// <see cref="Pitch"/>; with or without a sound device a source is in exactly the same state. Disabling the
/// component or deactivating its object stops it; enabling it again plays the clip when <see cref="PlayOnAwake"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _voices = new(4);
    private AudioMaster? _master;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private int _groupRevision;

    /// <summary>The mixer group whose volume (<see cref="AudioMaster.GroupVolume"/>) scales this source; "" by default.</summary>
    public string Group = "";

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 to 1; applies at once to everything playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>Playback speed (and so tone); 0 holds playback where it is. Applies at once to everything playing.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
            if (pitch == _pitch) return;
            double now = Now;
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                v.Rebase(now, _pitch);
                _voices[i] = v;
                Backend?.SetVoicePitch(v.Handle, pitch);
            }
            _pitch = pitch;
        }
    }

    /// <summary>Whether the main clip starts over at its end. One-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            int main = MainIndex();
            if (main < 0) return;
            var v = _voices[main];
            v.Rebase(Now, _pitch);
            v.Loop = value;
            _voices[main] = v;
            Backend?.SetVoiceLoop(v.Handle, value);
        }
    }

    /// <summary>Silences the source; what plays keeps its time.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            PushVolumes();
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the main clip or any one-shot is still sounding (muted or not).</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Now;
            for (int i = 0; i < _voices.Count; i++)
            {
                if (!_voices[i].HasEndedAt(now, _pitch)) return true;
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip (wrapped when looping); 0 when it is not playing.</summary>
    public float PlaybackTime
    {
        get
        {
            int main = MainIndex();
            if (main < 0) return 0;
            var v = _voices[main];
            return v.HasEndedAt(Now, _pitch) ? 0 : (float)v.ClipTimeAt(Now, _pitch);
        }
    }

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            double now = Now;
            int n = 0;
            for (int i = 0; i < _voices.Count; i++)
            {
                if (!_voices[i].IsMain && !_voices[i].HasEndedAt(now, _pitch)) n++;
            }
            return n;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it is playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip == null)
        {
            Engine.Log.Warning($"audio source on '{GameObject.Path}' has no clip to play");
            return;
        }
        StopMain();
        StartVoice(_clip, 1f, _loop, isMain: true);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is doing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay("PlayOneShot")) return;
        StartVoice(clip, float.IsNaN(volumeScale) ? 0 : Math.Max(0f, volumeScale), loop: false, isMain: false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var backend = Backend;
        for (int i = 0; i < _voices.Count; i++) backend?.StopVoice(_voices[i].Handle);
        _voices.Clear();
    }

    protected internal override void Awake() => _master = AudioMaster.Of(Engine);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void Update()
    {
        if (_voices.Count == 0) return;
        _master?.Pump(Engine.Time.FrameCount);
        ReleaseEnded();
        if (_master != null && _master.GroupRevision != _groupRevision)
        {
            _groupRevision = _master.GroupRevision;
            PushVolumes();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private IAudioBackend? Backend => _master?.Backend;

    private double Now => IsDestroyed ? 0 : Engine.Time.UnscaledTimeAsDouble;

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        if (!IsDestroyed) Engine.Log.Warning($"{what} on '{GameObject.Path}' ignored: the audio source is disabled or inactive");
        return false;
    }

    private void StartVoice(AudioClip clip, float volumeScale, bool loop, bool isMain)
    {
        ReleaseEnded();
        _master ??= AudioMaster.Of(Engine);
        var voice = new AudioVoice
        {
            Clip = clip,
            VolumeScale = volumeScale,
            Loop = loop,
            IsMain = isMain,
            Position = 0,
            Since = Now,
        };
        voice.Handle = _master.Backend.StartVoice(clip, loop, VoiceVolume(voice), _pitch);
        _voices.Add(voice);
    }

    /// <summary>The volume the device gets for a voice: this source's, its group's and the one-shot's scale.</summary>
    private float VoiceVolume(in AudioVoice v) => _mute ? 0f : _volume * v.VolumeScale * (_master?.GroupVolume(Group) ?? 1f);

    /// <summary>The volume of the main clip as it reaches the device (before the master volume), for checks.</summary>
    public float OutputVolume => _mute ? 0f : _volume * (_master ?? AudioMaster.Of(Engine)).GroupVolume(Group);

    private void PushVolumes()
    {
        var backend = Backend;
        if (backend == null) return;
        for (int i = 0; i < _voices.Count; i++) backend.SetVoiceVolume(_voices[i].Handle, VoiceVolume(_voices[i]));
    }

    private int MainIndex()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].IsMain) return i;
        }
        return -1;
    }

    private void StopMain()
    {
        int main = MainIndex();
        if (main < 0) return;
        Backend?.StopVoice(_voices[main].Handle);
        _voices.RemoveAt(main);
    }

    private void ReleaseEnded()
    {
        double now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].HasEndedAt(now, _pitch)) continue;
            Backend?.StopVoice(_voices[i].Handle);
            _voices.RemoveAt(i);
        }
    }
}
