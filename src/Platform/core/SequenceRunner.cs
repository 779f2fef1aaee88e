using System.Collections;

namespace RagdollGauntlet.Platform;

/// <summary>Keeps the engine's running sequences and resumes them at the points of the frame they wait for.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private List<Sequence> _running = new();
    private List<Sequence> _spare = new();
    private readonly Stack<Sequence> _pooled = new();
    private readonly HashSet<(Type Owner, Type Yielded)> _warnedYields = new();

    // Spares for pooled sequences from the start: a crowd of hits in one frame (every segment's flash) takes
    // them without making any.
    private const int SparePooledSequences = 256;

    internal SequenceRunner(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < SparePooledSequences; i++) _pooled.Push(Sequence.Spare());
    }

    public int Count => _running.Count;

    internal void Start(Sequence seq)
    {
        if (Advance(seq)) _running.Add(seq);
        else LetGo(seq);
    }

    /// <summary>A spare pooled sequence running <paramref name="routine"/>, or a new one.</summary>
    internal Sequence Rent(Component owner, IEnumerator routine)
    {
        if (!_pooled.TryPop(out var seq)) return new Sequence(owner, routine, pooled: true);
        seq.Reuse(owner, routine);
        return seq;
    }

    // The runner no longer holds the finished sequence: a pooled one can run again.
    private void LetGo(Sequence seq)
    {
        if (!seq.Pooled) return;
        seq.Forget();
        _pooled.Push(seq);
    }

    private bool Advance(Sequence seq)
    {
        seq.YieldedAtFrame = _engine.Time.FrameCount;
        seq.YieldedAtStep = _engine.Time.PhysicsStepCount;
        return seq.Advance(_engine.Time);
    }

    /// <summary>Resumes the sequences whose frame or time wait is over (after the frame hooks).</summary>
    internal void ResumeFrameWaits() => Resume(physicsStep: false);

    /// <summary>Resumes sequences waiting for the physics step that just ran.</summary>
    internal void ResumePhysicsWaits() => Resume(physicsStep: true);

    private void Resume(bool physicsStep)
    {
        if (_running.Count == 0) return;
        // Double buffer: sequences that wait again, and ones started meanwhile, go to the fresh list.
        var current = _running;
        _running = _spare;
        for (int i = 0; i < current.Count; i++)
        {
            var seq = current[i];
            if (seq.IsFinished)
            {
                LetGo(seq);
                continue;
            }
            if (!IsDue(seq, physicsStep))
            {
                _running.Add(seq);
                continue;
            }
            if (Advance(seq)) _running.Add(seq);
            else LetGo(seq);
        }
        current.Clear();
        _spare = current;
    }

    private bool IsDue(Sequence seq, bool physicsStep)
    {
        var time = _engine.Time;
        if (!seq.Owner.GameObject.ActiveInHierarchy) return false;
        if (physicsStep) return seq.Waiting == WaitKind.PhysicsStep && time.PhysicsStepCount > seq.YieldedAtStep;
        if (seq.YieldedAtFrame >= time.FrameCount) return false;
        return seq.Waiting switch
        {
            WaitKind.Frame => true,
            WaitKind.GameTime => time.TimeAsDouble >= seq.WakeAt - 1e-9,
            WaitKind.RealTime => time.UnscaledTimeAsDouble >= seq.WakeAt - 1e-9,
            WaitKind.Sequence => seq.WaitingFor?.IsFinished ?? true,
            _ => false,
        };
    }

    /// <summary>
    /// A sequence yielded something that is no wait: it waits one frame, and the log says so once per owner
    /// type and yielded type. Where hook faults are rethrown (tests) it is a fault: the sequence stops and this
    /// returns false after reporting it.
    /// </summary>
    internal bool ReportUnknownYield(Sequence seq, object yielded)
    {
        var what = $"sequence of {seq.Owner} yielded a {yielded.GetType().Name}, which is no wait (yield null, WaitSeconds, WaitRealSeconds, WaitPhysicsStep, a sequence or an iterator)";
        if (_engine.RethrowHookExceptions)
        {
            seq.Stop();
            _engine.ReportHookException(seq.Owner, "sequence", new InvalidOperationException(what));
            return false;
        }
        if (_warnedYields.Add((seq.Owner.GetType(), yielded.GetType()))) _engine.Log.Warning(what + "; it waits one frame");
        return true;
    }

    internal void Clear()
    {
        foreach (var s in _running.ToArray())
        {
            s.Stop();
            LetGo(s);
        }
        _running.Clear();
    }
}
