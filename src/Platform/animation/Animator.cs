namespace RagdollGauntlet.Platform;

/// <summary>
/// Plays one clip at a time on its object and the object's descendants. Integer parameters pick the clip
/// through <see cref="transitions"/>, tested at the start of each animation step; a clip entered there plays
/// from its start in that same step. Events fire once per pass of a clip, in time order, however large the
/// step. Runs on game time (so pause stops it and slow motion stretches it) unless <see cref="unscaledTime"/>.
/// Clips, transitions and parameters are plain data: the first clip, or <see cref="entryClip"/>, plays first.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    /// <summary>A looping clip much shorter than a step still fires its events for at most this many passes per step.</summary>
    private const int MaxPassesPerStep = 16;

    public List<AnimationClip> clips = new();
    public List<AnimationTransition> transitions = new();
    public List<AnimatorParameter> parameters = new();
    /// <summary>Name of the clip that plays first; empty for the first in <see cref="clips"/>.</summary>
    public string entryClip = "";
    /// <summary>Advance on real time, for menus that move while the game is paused.</summary>
    public bool unscaledTime;
    /// <summary>Start the current clip over each time the object is shown or the component enabled.</summary>
    public bool restartOnEnable = true;
    /// <summary>Playback rate; 1 is normal.</summary>
    public float speed = 1f;

    private ClipBinding?[] _bindings = [];
    private int[] _transitionFrom = [];
    private int[] _transitionTo = [];
    private int[] _transitionParameter = [];
    private bool _bound;
    private int _current = -1;
    private double _time;
    private int _eventCursor;
    private int _passes;
    private bool _forceWrite;
    /// <summary>Bumped whenever the playhead jumps, so a step interrupted by an event stops where it is.</summary>
    private int _version;

    /// <summary>The clip playing, or null when there is none.</summary>
    public AnimationClip? CurrentClip
    {
        get
        {
            EnsureBound();
            return _current >= 0 ? clips[_current] : null;
        }
    }

    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float ClipTime => (float)_time;

    /// <summary>Passes of the current clip completed since it was entered.</summary>
    public int CompletedPasses => _passes;

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool IsFinished => _current >= 0 && !clips[_current].loop && _time >= Binding(_current).Duration;

    public void SetInteger(string name, int value)
    {
        EnsureBound();
        int i = ParameterIndex(name);
        if (i < 0)
        {
            Engine.Log.Warning($"animator on '{GameObject.Path}' has no parameter '{name}'; adding it");
            parameters.Add(new AnimatorParameter { name = name, value = value });
            ResolveTransitions();
            return;
        }
        parameters[i].value = value;
    }

    public int GetInteger(string name)
    {
        int i = ParameterIndex(name);
        return i < 0 ? 0 : parameters[i].value;
    }

    /// <summary>Jumps to a clip by name and plays it from its start.</summary>
    public void Play(string clipName)
    {
        EnsureBound();
        int i = ClipIndex(clipName);
        if (i < 0)
        {
            Engine.Log.Error($"animator on '{GameObject.Path}' has no clip '{clipName}'");
            return;
        }
        Enter(i);
    }

    /// <summary>Plays the current clip again from its start.</summary>
    public void Restart()
    {
        EnsureBound();
        if (_current >= 0) Enter(_current);
    }

    /// <summary>
    /// Resolves clips, targets, transitions and event calls now rather than on the first frame that plays them,
    /// so that frame allocates nothing (the engine does this for every animator a scene build or an instantiation
    /// makes, hidden ones too). Changes to the lists after this need <see cref="Rebind"/>.
    /// </summary>
    public void Prepare() => EnsureBound();

    /// <summary>
    /// Resolves clips, targets and transitions again after code changed the lists or the hierarchy; the clip
    /// playing goes on if it is still listed. Before the first use nothing is resolved yet, so this does nothing.
    /// </summary>
    public void Rebind()
    {
        if (!_bound) return;
        var playing = _current >= 0 && _current < _bindings.Length ? _bindings[_current]?.Clip : null;
        _bindings = new ClipBinding?[clips.Count];
        ResolveTransitions();
        int keep = playing == null ? -1 : clips.IndexOf(playing);
        if (keep < 0)
        {
            EnterEntryClip();
            return;
        }
        _current = keep;
        _forceWrite = true;
        Binding(keep);
    }

    void IAnimated.Animate(float gameDeltaTime, float realDeltaTime)
    {
        EnsureBound();
        if (_current < 0) return;
        FollowTransitions();
        float dt = (unscaledTime ? realDeltaTime : gameDeltaTime) * speed;
        Advance(Math.Max(0f, dt));
    }

    protected internal override void OnEnable()
    {
        if (restartOnEnable && _bound && _current >= 0) Enter(_current);
    }

    private void EnsureBound()
    {
        if (_bound) return;
        _bound = true;
        _bindings = new ClipBinding?[clips.Count];
        ResolveTransitions();
        EnterEntryClip();
    }

    private void EnterEntryClip()
    {
        if (clips.Count == 0)
        {
            _current = -1;
            return;
        }
        int entry = entryClip.Length == 0 ? 0 : ClipIndex(entryClip);
        if (entry < 0)
        {
            Engine.Log.Error($"animator on '{GameObject.Path}': entry clip '{entryClip}' not found; playing the first clip");
            entry = 0;
        }
        Enter(entry);
    }

    private void ResolveTransitions()
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var p = transitions[i].parameter;
            if (p.Length > 0 && ParameterIndex(p) < 0) parameters.Add(new AnimatorParameter { name = p });
        }
        _transitionFrom = new int[transitions.Count];
        _transitionTo = new int[transitions.Count];
        _transitionParameter = new int[transitions.Count];
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            _transitionFrom[i] = t.IsFromAny ? -1 : ClipIndex(t.from);
            _transitionTo[i] = ClipIndex(t.to);
            _transitionParameter[i] = ParameterIndex(t.parameter);
            if (!t.IsFromAny && _transitionFrom[i] < 0) Engine.Log.Error($"animator on '{GameObject.Path}': transition from unknown clip '{t.from}'");
            if (_transitionTo[i] < 0) Engine.Log.Error($"animator on '{GameObject.Path}': transition to unknown clip '{t.to}'");
        }
    }

    private ClipBinding Binding(int clip) => _bindings[clip] ??= new ClipBinding(clips[clip], Transform, Engine.Log);

    private void Enter(int clip)
    {
        _current = clip;
        _time = 0;
        _eventCursor = 0;
        _passes = 0;
        _forceWrite = true;
        _version++;
        Binding(clip);
    }

    private void FollowTransitions()
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            int to = _transitionTo[i];
            if (to < 0 || to == _current) continue;
            if (_transitionFrom[i] >= 0 && _transitionFrom[i] != _current) continue;
            var t = transitions[i];
            if (t.afterEnd && !IsFinished && _passes == 0) continue;
            int p = _transitionParameter[i];
            if (t.parameter.Length > 0 && (p < 0 || !t.Holds(parameters[p].value))) continue;
            Enter(to);
            return;
        }
    }

    private void Advance(float dt)
    {
        var binding = Binding(_current);
        float duration = binding.Duration;
        int version = _version;
        bool loops = binding.Clip.loop && duration > 0;

        double time = _time + dt;
        int wraps = 0;
        if (loops)
        {
            while (time >= duration && wraps < MaxPassesPerStep)
            {
                time -= duration;
                wraps++;
            }
            if (time >= duration) time %= duration;
        }
        else
        {
            time = Math.Min(time, duration);
        }

        binding.Sample((float)time, _forceWrite);
        _forceWrite = false;

        for (int w = 0; w < wraps; w++)
        {
            if (!FireEvents(binding, duration, version)) return;
            _eventCursor = 0;
            _passes++;
        }
        _time = time;
        FireEvents(binding, (float)time, version);
    }

    /// <summary>Fires the pass's events up to <paramref name="until"/>; false when one of them moved the playhead or hid the object.</summary>
    private bool FireEvents(ClipBinding binding, float until, int version)
    {
        var events = binding.Events;
        while (_eventCursor < events.Length && events[_eventCursor].time <= until)
        {
            var call = binding.Calls[_eventCursor];
            _eventCursor++;
            call?.Invoke(Engine);
            if (_version != version || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private int ClipIndex(string name)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == name) return i;
        }
        return -1;
    }

    private int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].name == name) return i;
        }
        return -1;
    }
}
