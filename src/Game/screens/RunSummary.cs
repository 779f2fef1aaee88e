using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The end-of-run window's second panel: the coins this run earned ("+329"), the level's best score with a
/// "new best" mark when this run beat it (the best is saved per level), and the run's three biggest hits.
/// Filled once, when the window first opens; it never changes what the run banks.
/// </summary>
public sealed class RunSummary : Component
{
    public Label? _earned;
    /// <summary>{0}: the coins earned.</summary>
    public string earnedFormat = "+{0}";
    public Label? _best;
    /// <summary>{0}: the level's best score.</summary>
    public string bestFormat = "{0}";
    public GameObject? _newBest;
    /// <summary>One row per big hit, biggest first; rows without a hit are hidden.</summary>
    public List<Label?> _hits = new();
    /// <summary>The word of a hit's row: {0} the segment's caption, {1} the kind's caption, {2} the points.</summary>
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string hitWord = "end.hit";
    /// <summary>The word shown in the first row when nothing scored; none when empty.</summary>
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string noHitsWord = "";
    /// <summary>The words of the segments and parts that take hits; a name missing here shows as it is.</summary>
    public List<SegmentCaption> segments = new();

    private bool _filled;
    private readonly List<ScoringEvent> _biggest = new(8);
    private readonly LabelText _text = new();

    /// <summary>The score this window showed and whether it beat the level's best.</summary>
    public int Score { get; private set; }
    public int PreviousBest { get; private set; }
    public bool IsNewBest { get; private set; }

    protected override void OnEnable()
    {
        if (_filled) return;
        var controller = Engine.FindWithTag(Tags.GameController)?.GetComponent<GameController>();
        if (controller == null) return;
        _filled = true;
        Fill(controller);
    }

    private void Fill(GameController controller)
    {
        var store = Engine.Store;
        Score = controller.score;
        Show(_earned, earnedFormat, Score);

        string key = SaveKeys.BestScore(store.GetInt(SaveKeys.CurLevel, 0));
        PreviousBest = store.GetInt(key, 0);
        IsNewBest = Score > PreviousBest;
        if (IsNewBest) store.SetInt(key, Score);
        Show(_best, bestFormat, Math.Max(Score, PreviousBest));
        _newBest?.SetActive(IsNewBest);

        var scoring = controller.GetComponent<ScoringEvents>();
        var biggest = _biggest;
        if (scoring != null) scoring.Biggest(_hits.Count, biggest);
        else biggest.Clear();
        for (int i = 0; i < _hits.Count; i++)
        {
            var row = _hits[i];
            if (row == null) continue;
            if (i < biggest.Count)
            {
                var hit = biggest[i];
                _text.Clear().AppendWord(Engine, hitWord, CaptionOf(hit.Segment), scoring!.CaptionOf(hit.Kind), hit.Points).ShowOn(row);
                row.Color = scoring.LookOf(hit.Kind).color;
                row.GameObject.SetActive(true);
            }
            else if (i == 0 && noHitsWord.Length > 0)
            {
                row.Text = LocalizationManager.WordOf(Engine, noHitsWord);
                row.GameObject.SetActive(true);
            }
            else
            {
                row.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>The word of a segment or part by its name, or by its name without a trailing number ("Wheel0"); else the name.</summary>
    public string CaptionOf(string segment)
    {
        var caption = Find(segment) ?? Find(segment.AsSpan().TrimEnd("0123456789"));
        return caption != null ? LocalizationManager.WordOf(Engine, caption.word) : segment;
    }

    private SegmentCaption? Find(ReadOnlySpan<char> name)
    {
        foreach (var s in segments)
        {
            if (name.SequenceEqual(s.name)) return s;
        }
        return null;
    }

    // Written into the label's own characters: the window's first showing makes no strings for its numbers.
    private void Show(Label? label, string format, int value) =>
        _text.Clear().AppendFormat(CultureInfo.InvariantCulture, format, value).ShowOn(label);
}
