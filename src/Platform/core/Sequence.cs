using System.Collections;

namespace RagdollGauntlet.Platform;

/// <summary>
/// A running sequence: an iterator that yields waits. Created by <see cref="Component.StartSequence"/>, or
/// taken from the runner's spares by <see cref="Component.StartPooledSequence"/>.
/// </summary>
public sealed class Sequence
{
    // The iterator running now, and the ones it was yielded from (made only for nested iterators: most
    // sequences have none, and starting one then makes nothing but the sequence).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Sequence(Component owner, IEnumerator routine, bool pooled = false)
    {
        Owner = owner;
        _top = routine;
        Pooled = pooled;
    }

    public Component Owner { get; private set; }
    public bool IsFinished { get; private set; }

    /// <summary>No one holds it: once the runner lets go of it, it goes back to the runner's spares.</summary>
    internal bool Pooled { get; }

    /// <summary>A finished pooled sequence that runs nothing yet (see <see cref="Reuse"/>).</summary>
    internal static Sequence Spare() => new(null!, null!, pooled: true) { IsFinished = true };

    /// <summary>Makes a spare sequence run <paramref name="routine"/> for <paramref name="owner"/>.</summary>
    internal void Reuse(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
        IsFinished = false;
    }

    /// <summary>Forgets the finished sequence's owner and waits, so a spare holds on to nothing of a scene.</summary>
    internal void Forget()
    {
        Owner = null!;
        _top = null;
        _outer?.Clear();
        WaitingFor = null;
    }

    // The owner's other sequences (see Component.FirstSequence).
    private Sequence? _previousOfOwner;
    private Sequence? _nextOfOwner;
    private bool _linked;

    internal WaitKind Waiting;
    internal double WakeAt;
    internal Sequence? WaitingFor;
    internal long YieldedAtFrame;
    internal long YieldedAtStep;

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        _top = null;
        _outer?.Clear();
        UnlinkFromOwner();
    }

    internal void LinkToOwner()
    {
        _nextOfOwner = Owner.FirstSequence;
        if (_nextOfOwner != null) _nextOfOwner._previousOfOwner = this;
        _previousOfOwner = null;
        Owner.FirstSequence = this;
        _linked = true;
    }

    private void UnlinkFromOwner()
    {
        if (!_linked) return;
        if (_previousOfOwner != null) _previousOfOwner._nextOfOwner = _nextOfOwner;
        else Owner.FirstSequence = _nextOfOwner;
        if (_nextOfOwner != null) _nextOfOwner._previousOfOwner = _previousOfOwner;
        _previousOfOwner = _nextOfOwner = null;
        _linked = false;
    }

    /// <summary>Advances to the next wait. Returns false once finished.</summary>
    internal bool Advance(GameTime time)
    {
        while (!IsFinished && _top != null)
        {
            var top = _top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop();
                Owner.Engine.ReportHookException(Owner, "sequence", e);
                return false;
            }
            if (IsFinished) return false;
            if (!moved)
            {
                _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = WaitKind.Frame;
                    return true;
                case WaitSeconds w:
                    Waiting = WaitKind.GameTime;
                    WakeAt = time.TimeAsDouble + Math.Max(0, w.Seconds);
                    return true;
                case WaitRealSeconds w:
                    Waiting = WaitKind.RealTime;
                    WakeAt = time.UnscaledTimeAsDouble + Math.Max(0, w.Seconds);
                    return true;
                case WaitPhysicsStep:
                    Waiting = WaitKind.PhysicsStep;
                    return true;
                case Sequence other:
                    if (other.IsFinished) continue;
                    Waiting = WaitKind.Sequence;
                    WaitingFor = other;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new()).Push(top);
                    _top = nested;
                    continue;
                default:
                    if (!Owner.Engine.Sequences.ReportUnknownYield(this, top.Current)) return false;
                    Waiting = WaitKind.Frame;
                    return true;
            }
        }
        if (!IsFinished) Stop();
        return false;
    }
}

internal enum WaitKind { Frame, GameTime, RealTime, PhysicsStep, Sequence }

/// <summary>Wait in game seconds: pause stops it, slow motion stretches it. A wait of 0 resumes next frame.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait in real seconds, unaffected by pause and slow motion.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
    private WaitPhysicsStep() { }
}
