using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The run's scoring events, in the order they came. Every piece of code that adds to a score component
/// reports here as well (through <see cref="GameController.ReportScore"/>), so the callouts, the end-of-run
/// window and the replay can say what scored; the score itself is never read from here.
/// </summary>
public sealed class ScoringEvents : Component
{
    /// <summary>The caption's word and the colour of each kind; a kind missing here shows its own name in white.</summary>
    public List<HitKindLook> kinds = new();

    // Room for a busy run's events from the start: growing the list mid-run would be garbage in a frame.
    private readonly List<ScoringEvent> _events = new(1024);
    private static readonly HitKindLook Unknown = new();

    public IReadOnlyList<ScoringEvent> Events => _events;

    public void Report(Vector3 point, int points, string kind, GameObject? source = null)
    {
        var time = Engine.Time;
        _events.Add(new ScoringEvent(time.PhysicsStepCount, time.TimeAsDouble, point, points, kind, source?.Name ?? ""));
    }

    /// <summary>The look of <paramref name="kind"/>: from <see cref="kinds"/>, or white without a word.</summary>
    public HitKindLook LookOf(string kind)
    {
        foreach (var look in kinds)
        {
            if (look.kind == kind) return look;
        }
        return kind == Unknown.kind ? Unknown : new HitKindLook { kind = kind };
    }

    /// <summary>The caption of <paramref name="kind"/> in the current language; a kind without a word shows its own name.</summary>
    public string CaptionOf(string kind)
    {
        var look = LookOf(kind);
        return look.word.Length > 0 ? LocalizationManager.WordOf(Engine, look.word) : kind;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the <paramref name="count"/> events with the most points, most first;
    /// ties keep their order. A list with room for them takes them without allocating.
    /// </summary>
    public void Biggest(int count, List<ScoringEvent> into)
    {
        into.Clear();
        if (count <= 0) return;
        foreach (var e in _events)
        {
            // After every one with as many points or more: a later event never passes an equal one.
            int at = into.Count;
            while (at > 0 && into[at - 1].Points < e.Points) at--;
            if (at >= count) continue;
            if (into.Count == count) into.RemoveAt(count - 1);
            into.Insert(at, e);
        }
    }
}
