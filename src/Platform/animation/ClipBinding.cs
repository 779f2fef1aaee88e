/*
 * Prepares a clip for repeated playback on one object and writes its sampled values there.
 * Animator builds a ClipBinding when a clip is first entered and keeps it until Rebind. On each
 * advance it calls Sample, which has the tracks write their targets, and then walks Events and
 * Calls with one shared cursor. Keys, events, duration and targets are captured at construction,
 * so edits to the clip's lists or the hierarchy take effect only through a new binding.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>A clip resolved against one animated object: each track's target and each event's call, events in time order.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly float Duration;
    public readonly TrackBinding[] Tracks;
    public readonly AnimationEvent[] Events;
    /// <summary>
    /// Parallel to Events: Calls[i] belongs to Events[i]. An entry stays null when the event's
    /// target was not found, and Animator steps over it.
    /// </summary>
    public readonly EventCall?[] Calls;

    public ClipBinding(AnimationClip clip, Transform root, Log log)
    {
        Clip = clip;
        Duration = clip.Duration;
        Tracks = new TrackBinding[clip.tracks.Count];
        for (int i = 0; i < Tracks.Length; i++) Tracks[i] = new TrackBinding(clip, clip.tracks[i], root, log);

        // Stable order by time, so events at the same moment keep the order they were listed in.
        Events = clip.events.Select((e, i) => (e, i)).OrderBy(p => p.e.time).ThenBy(p => p.i).Select(p => p.e).ToArray();
        Calls = new EventCall?[Events.Length];
        for (int i = 0; i < Events.Length; i++)
        {
            var e = Events[i];
            var target = Resolve(root, e.target);
            if (target == null)
            {
                log.Warning($"animation '{clip.name}' on '{root.GameObject.Path}': event target '{e.target}' not found");
                continue;
            }
            // The argument is read here once, so changing the event's value fields later does not
            // alter this call.
            Calls[i] = new EventCall(target.GameObject, e.method, e.ArgumentValue);
            Calls[i]!.Prepare();
        }
    }

    public static Transform? Resolve(Transform root, string path) => string.IsNullOrEmpty(path) ? root : root.Find(path);

    public void Sample(float time, bool force)
    {
        for (int i = 0; i < Tracks.Length; i++) Tracks[i].Apply(time, force);
    }
}

/// <summary>One track resolved to its target; it writes only when the sampled value changes, or when forced.</summary>
internal sealed class TrackBinding
{
    private readonly AnimationTrack _track;
    private readonly Keyframe[] _keys;
    private readonly Transform? _target;
    private readonly IFadeable? _fadeable;
    private readonly ITextDisplay? _text;
    /// <summary>
    /// False until the first write, which is then forced. Without it, a track starting at 0, such
    /// as an alpha of 0, would match the default of _lastValue and never reach its target.
    /// </summary>
    private bool _written;
    /// <summary>
    /// The last value this track wrote, not what the target holds now. A change made to the target
    /// elsewhere therefore stands until the sample changes or Animator forces a write, as it does
    /// after entering a clip or rebinding.
    /// </summary>
    private float _lastValue;
    private Vector3 _lastVector;
    private string? _lastText;

    public TrackBinding(AnimationClip clip, AnimationTrack track, Transform root, Log log)
    {
        _track = track;
        // Keys sharing a time keep their listed order, which allows a jump: with 0 at 0 s, then 5
        // and 9 both at 1 s, the value climbs towards 5 and is 9 from 1 s on.
        _keys = track.keys.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        _target = ClipBinding.Resolve(root, track.path);
        string where = $"animation '{clip.name}' on '{root.GameObject.Path}'";
        if (_target == null)
        {
            log.Warning($"{where}: track target '{track.path}' not found");
            return;
        }
        if (_keys.Length == 0) log.Warning($"{where}: {track.property} track of '{track.path}' has no keys");
        if (track.property == AnimatedProperty.Alpha)
        {
            _fadeable = _target.GameObject.GetComponent<IFadeable>();
            if (_fadeable == null) log.Warning($"{where}: '{_target.GameObject.Path}' has nothing with an alpha");
        }
        else if (track.property == AnimatedProperty.Text)
        {
            _text = _target.GameObject.GetComponent<ITextDisplay>();
            if (_text == null) log.Warning($"{where}: '{_target.GameObject.Path}' has nothing that shows text");
        }
    }

    public void Apply(float time, bool force)
    {
        // The target can be destroyed after binding, so this is tested on each call. The sampling
        // below also relies on at least one key being present.
        if (_target == null || _keys.Length == 0 || _target.GameObject.IsDestroyed) return;
        force |= !_written;
        switch (_track.property)
        {
            case AnimatedProperty.Alpha:
                if (_fadeable != null && WriteFloat(SampleFloat(time), force)) _fadeable.Alpha = _lastValue;
                break;
            case AnimatedProperty.Rotation:
                if (WriteFloat(SampleFloat(time), force)) _target.LocalRotation = _lastValue;
                break;
            case AnimatedProperty.Scale:
                if (WriteVector(SampleVector(time), force)) _target.LocalScale = _lastVector;
                break;
            case AnimatedProperty.Position:
                if (WriteVector(SampleVector(time), force)) _target.LocalPosition = _lastVector;
                break;
            case AnimatedProperty.Active:
                // Reduced to 1 or 0 before the comparison, so going from a key of 0.6 to one of
                // 0.9 does not call SetActive again.
                if (WriteFloat(_keys[StepIndex(time)].value >= 0.5f ? 1f : 0f, force)) _target.GameObject.SetActive(_lastValue > 0);
                break;
            case AnimatedProperty.Text:
                var text = _keys[StepIndex(time)].text;
                // Compares references, which avoids reading the characters; an equal string held
                // in another instance is written again.
                if (_text != null && (force || !ReferenceEquals(text, _lastText)))
                {
                    _lastText = text;
                    _written = true;
                    _text.Text = text;
                }
                break;
        }
    }

    /// <summary>
    /// Records the value and reports whether the caller must assign it; the target itself is not
    /// touched here.
    /// </summary>
    private bool WriteFloat(float v, bool force)
    {
        if (!force && v == _lastValue) return false;
        _lastValue = v;
        _written = true;
        return true;
    }

    private bool WriteVector(Vector3 v, bool force)
    {
        if (!force && v == _lastVector) return false;
        _lastVector = v;
        _written = true;
        return true;
    }

    /// <summary>The last key at or before <paramref name="time"/>; the first key before it starts.</summary>
    private int StepIndex(float time)
    {
        // Searches from the first key on each call and keeps no position, so time may jump back
        // when a clip loops or restarts.
        int i = 0;
        while (i + 1 < _keys.Length && _keys[i + 1].time <= time) i++;
        return i;
    }

    private float SampleFloat(float time)
    {
        int i = StepIndex(time);
        // Holds the key's value for stepped tracks, after the last key and before the first. Past
        // this line a.time < time < b.time, so the division cannot be by zero.
        if (_track.interpolation == Interpolation.Step || i + 1 >= _keys.Length || time <= _keys[i].time) return _keys[i].value;
        var a = _keys[i];
        var b = _keys[i + 1];
        float t = (time - a.time) / (b.time - a.time);
        // With 0 at 0 s and 1 at 0.5 s, time 0.2 gives t = 0.4 and the value 0.4. Rotation is
        // blended as a plain number too: halfway from 350 to 10 is 180.
        return a.value + (b.value - a.value) * t;
    }

    private Vector3 SampleVector(float time)
    {
        int i = StepIndex(time);
        if (_track.interpolation == Interpolation.Step || i + 1 >= _keys.Length || time <= _keys[i].time) return _keys[i].vector;
        var a = _keys[i];
        var b = _keys[i + 1];
        // Blends per component: halfway between scales (1, 1, 1) and (1.15, 1.15, 1) is (1.075,
        // 1.075, 1).
        return Vector3.Lerp(a.vector, b.vector, (time - a.time) / (b.time - a.time));
    }
}
