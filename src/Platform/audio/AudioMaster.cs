namespace RagdollGauntlet.Platform;

/// <summary>
/// The audio output of one engine: its backend, the master volume and a global mute. It lives in
/// <see cref="Engine.Services"/>, so it outlasts scene loads; an engine without one gets a silent one on first use.
/// </summary>
public sealed class AudioMaster : IDisposable
{
    private float _volume = 1f;
    private bool _muted;
    private long _lastPumpedFrame = -1;
    private readonly Dictionary<string, float> _groupVolumes = new(StringComparer.Ordinal);

    public AudioMaster(IAudioBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Apply();
    }

    public IAudioBackend Backend { get; }

    /// <summary>True when sound reaches a device; false headless or without one (state and timing are the same).</summary>
    public bool IsAudible => Backend.IsAudible;

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Silences everything without losing <see cref="Volume"/>.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Apply();
        }
    }

    /// <summary>
    /// The volume of one group of sources (<see cref="AudioSource.Group"/>; "" for sources that name none), 0 to
    /// 1, a factor on each source's own volume. A group nobody set plays at 1.
    /// </summary>
    public float GroupVolume(string group) => _groupVolumes.GetValueOrDefault(group ?? "", 1f);

    /// <summary>Sets a group's volume; every source of the group applies it by its next frame.</summary>
    public void SetGroupVolume(string group, float volume)
    {
        float v = float.IsNaN(volume) ? 0 : Math.Clamp(volume, 0f, 1f);
        if (GroupVolume(group) == v) return;
        _groupVolumes[group ?? ""] = v;
        GroupRevision++;
    }

    /// <summary>Counts group volume changes, so sources know when to push their voices' volumes again.</summary>
    internal int GroupRevision { get; private set; }

    /// <summary>The volume that reaches the output: 0 while muted.</summary>
    public float EffectiveVolume => _muted ? 0f : _volume;

    /// <summary>The engine's audio output, installing a silent one when none was set.</summary>
    public static AudioMaster Of(Engine engine)
    {
        var master = engine.Services.Get<AudioMaster>();
        if (master != null) return master;
        master = new AudioMaster(new SilentAudioBackend());
        engine.Services.Set(master);
        return master;
    }

    /// <summary>
    /// Makes <paramref name="backend"/> the engine's output; set it up before scenes create sources. A backend
    /// that reaches a device gets every clip loaded so far ready whenever a scene has been built, so that the
    /// first playing of a sound in a run costs no more than the next.
    /// </summary>
    public static AudioMaster Install(Engine engine, IAudioBackend backend)
    {
        var master = new AudioMaster(backend);
        engine.Services.Set(master);
        if (backend.IsAudible) engine.Scenes.SceneLoaded += _ => master.PrepareLoadedClips(engine.Services.Get<AssetRegistry>());
        return master;
    }

    private void PrepareLoadedClips(AssetRegistry? assets)
    {
        if (assets == null) return;
        foreach (var clip in assets.LoadedOf<AudioClip>()) Backend.Prepare(clip);
    }

    /// <summary>Lets the backend feed its streams, at most once per frame however many sources ask.</summary>
    internal void Pump(long frame)
    {
        if (frame == _lastPumpedFrame) return;
        _lastPumpedFrame = frame;
        Backend.Update();
    }

    private void Apply() => Backend.SetMasterVolume(EffectiveVolume);

    public void Dispose() => Backend.Dispose();
}
