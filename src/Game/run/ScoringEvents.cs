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

    /// <summary>The <paramref name="count"/> events with the most points, most first; ties keep their order.</summary>
    public List<ScoringEvent> Biggest(int count)
    {
        var sorted = new List<ScoringEvent>(_events);
        // A stable sort: equal points stay in the order they came.
        var ordered = sorted.Select((e, i) => (e, i)).OrderByDescending(x => x.e.Points).ThenBy(x => x.i).Select(x => x.e);
        return ordered.Take(count).ToList();
    }
}
