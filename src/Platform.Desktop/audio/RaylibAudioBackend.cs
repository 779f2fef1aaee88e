/*
 * Turns voice requests into Raylib calls and tracks each voice by an integer handle. StartVoice
 * builds a DeviceVoice, either a stream of its own or an alias borrowed from the clip's
 * ClipSounds, and later calls find it through _voices. _handles holds the same keys in start
 * order, so the two must change together. StopVoice and Dispose both go through Release, which
 * unloads a stream but hands an alias back for reuse. Update must be called regularly, because
 * streams are refilled and looped one-shots restarted only there.
 */
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Sound through Raylib's device. Short one-shots play on per-clip aliases of one loaded sound, so the same
/// clip can overlap itself; looping voices stream (gapless). Timing is still the sources' own: a voice the
/// device finishes a little early or late changes nothing a game can see.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counts aliases held by voices not yet stopped, even if their sound has ended.
    /// </summary>
    private const int MaxOverlapPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new();
    private readonly Dictionary<int, DeviceVoice> _voices = new();
    private readonly List<int> _handles = new();
    private readonly Log? _log;
    private int _nextHandle;
    private bool _disposed;

    private RaylibAudioBackend(Log? log) => _log = log;

    public bool IsAudible => !_disposed;

    /// <summary>Opens the default sound device; without one, returns the silent backend and says so once in the log.</summary>
    public static IAudioBackend OpenOrSilent(Log? log = null)
    {
        try
        {
            // A missing or mismatched native library throws at this call, and the catch below
            // turns that into silence; other exceptions pass through.
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
            log?.Warning("no audio device: sound is off for this run");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log?.Warning($"audio library unavailable ({e.Message}): sound is off for this run");
        }
        return new SilentAudioBackend();
    }

    public int StartVoice(AudioClip clip, bool loop, float volume, float pitch)
    {
        // A handle is returned even when nothing plays (disposed, no path, failed load). It then
        // has no entry in _voices, so the setters and StopVoice ignore it.
        int handle = ++_nextHandle;
        if (_disposed || clip.Path == null) return handle;
        var voice = loop ? StartStream(clip, volume, pitch) : StartSound(clip, volume, pitch);
        if (voice != null)
        {
            _voices[handle] = voice;
            _handles.Add(handle);
        }
        return handle;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) Raylib.SetMusicPitch(v.Music, DevicePitch(pitch));
        else Raylib.SetSoundPitch(v.Sound, DevicePitch(pitch));
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        // Music is a struct kept in a class field, so this changes the stored value that Update
        // passes to Raylib.
        if (v.IsStream) v.Music.Looping = loop;
        else v.Relooping = loop;
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        _handles.Remove(voice);
        Release(v);
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        for (int i = 0; i < _handles.Count; i++)
        {
            var v = _voices[_handles[i]];
            if (v.IsStream) Raylib.UpdateMusicStream(v.Music);
            else if (v.Relooping && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Voices are released first, while their aliases are still loaded; the sounds go next, and
        // the device closes last.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        _handles.Clear();
        foreach (var s in _sounds.Values) s.Unload();
        _sounds.Clear();
        _disposed = true;
        Raylib.CloseAudioDevice();
    }

    public void Prepare(AudioClip clip)
    {
        if (_disposed || clip.Path == null) return;
        // Helps one-shots only: a looping start opens its own stream and never looks in _sounds.
        SoundsOf(clip).PrepareFirstAlias(this);
    }

    private DeviceVoice? StartSound(AudioClip clip, float volume, float pitch)
    {
        var sounds = SoundsOf(clip);
        if (sounds.Source == null) return null;
        var alias = sounds.Acquire(this);
        var voice = new DeviceVoice { Sound = alias, Owner = sounds };
        // A reused alias still has its last voice's volume and pitch, so both are set before it
        // plays.
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, DevicePitch(pitch));
        Raylib.PlaySound(alias);
        return voice;
    }

    // Decoded once, at the clip's first preparation or playing.
    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sounds)) return sounds;
        var sound = Raylib.LoadSound(clip.Path!);
        if (Raylib.IsSoundValid(sound)) sounds = new ClipSounds(sound);
        else
        {
            _log?.Warning($"sound '{clip.Path}' could not be decoded; it stays silent");
            // The failure is cached as an entry without a source, so the clip is not decoded or
            // warned about again.
            sounds = new ClipSounds(null);
        }
        _sounds[clip] = sounds;
        return sounds;
    }

    private DeviceVoice? StartStream(AudioClip clip, float volume, float pitch)
    {
        var music = Raylib.LoadMusicStream(clip.Path!);
        if (!Raylib.IsMusicValid(music))
        {
            _log?.Warning($"sound '{clip.Path}' could not be streamed; it stays silent");
            return null;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, DevicePitch(pitch));
        Raylib.PlayMusicStream(music);
        return new DeviceVoice { Music = music, IsStream = true };
    }

    private static void Release(DeviceVoice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            // The alias is stopped before it becomes free for another voice. Owner is set for
            // every voice that is not a stream.
            v.Owner!.Return(v.Sound);
        }
    }

    /// <summary>The device cannot play at pitch 0; the source's clock still holds still there.</summary>
    private static float DevicePitch(float pitch) => Math.Max(pitch, 0.01f);

    /// <summary>Stops the longest-running voice of a clip whose aliases are all taken.</summary>
    private void StealOldest(ClipSounds owner)
    {
        // Start order makes the first match the oldest. Streams have no Owner and never match.
        // StopVoice changes _handles, so the loop must end right after it.
        for (int i = 0; i < _handles.Count; i++)
        {
            if (_voices[_handles[i]].Owner == owner)
            {
                StopVoice(_handles[i]);
                return;
            }
        }
    }

    private sealed class DeviceVoice
    {
        public Sound Sound;
        public Music Music;
        public bool IsStream;
        public bool Relooping;
        public ClipSounds? Owner;
    }

    private sealed class ClipSounds(Sound? source)
    {
        /// <summary>
        /// The aliases no voice holds, a subset of _aliases.
        /// </summary>
        private readonly Stack<Sound> _free = new();
        private readonly List<Sound> _aliases = new();

        public Sound? Source { get; } = source;

        public Sound Acquire(RaylibAudioBackend backend)
        {
            // With 8 aliases made and none free, StealOldest stops a voice, whose alias comes back
            // through Return; the next line pops it and the count stays 8.
            if (_free.Count == 0 && _aliases.Count >= MaxOverlapPerClip) backend.StealOldest(this);
            if (_free.Count > 0) return _free.Pop();
            var alias = Raylib.LoadSoundAlias(Source!.Value);
            _aliases.Add(alias);
            return alias;
        }

        /// <summary>Makes the clip's first alias ahead of its first playing, which then only takes it.</summary>
        public void PrepareFirstAlias(RaylibAudioBackend backend)
        {
            // Acquire makes the alias and Return frees it at once; once any alias exists this does
            // nothing.
            if (Source != null && _aliases.Count == 0) Return(Acquire(backend));
        }

        public void Return(Sound alias)
        {
            _free.Push(alias);
        }

        public void Unload()
        {
            // Aliases share the source's sample data, so they are unloaded before it.
            foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
            if (Source != null) Raylib.UnloadSound(Source.Value);
        }
    }
}
