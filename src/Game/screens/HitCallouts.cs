using System.Collections.Concurrent;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Floats each scoring event's points and kind ("+42 fracture") at its point in the world, drawn on the
/// interface so it reads the same at every zoom. Events of one kind that come within <see cref="mergeSeconds"/>
/// of the last callout of that kind add to it ("+96 bruise x4") instead of piling up. Callouts live in real
/// time, so a slow-motion burst does not hold them on screen.
/// </summary>
public sealed class HitCallouts : Component
{
    /// <summary>One callout: a rectangle anchored at the lower left with a label on it.</summary>
    public ObjectTemplate? callout;
    /// <summary>The word of the text: {0} the points, {1} the kind's caption.</summary>
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string word = "hit.callout";
    /// <summary>The word added when the callout sums several events: {0} how many (shown from 2 on).</summary>
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string countWord = "hit.count";
    public int poolSize = 12;
    public float lifetime = 1.4f;
    public float mergeSeconds = 0.4f;
    /// <summary>How far a callout rises over its life, in canvas units.</summary>
    public float rise = 70f;
    /// <summary>Where the callout sits above its world point, in canvas units.</summary>
    public float lift = 30f;

    private ScoringEvents? _events;
    private Canvas? _canvas;
    private int _seen;
    private readonly List<Shown> _pool = new();

    private sealed class Shown
    {
        public required GameObject Object;
        public required UiRect Rect;
        public required Label Label;
        public Vector3 Point;
        public string Kind = "";
        public int Points;
        public int Count;
        public float Age;
        public bool Live;
    }

    protected override void Start()
    {
        _events = Engine.FindWithTag(Tags.GameController)?.GetComponent<ScoringEvents>();
        _canvas = GetComponentInParent<Canvas>();
        if (callout == null) return;
        for (int i = 0; i < poolSize; i++)
        {
            var go = Engine.Instantiate(callout, parent: Transform);
            var rect = go.GetComponent<UiRect>();
            var label = go.GetComponentInChildren<Label>();
            if (rect == null || label == null) continue;
            go.SetActive(false);
            _pool.Add(new Shown { Object = go, Rect = rect, Label = label });
        }
    }

    /// <summary>How many callouts are on screen now.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            foreach (var s in _pool) if (s.Live) n++;
            return n;
        }
    }

    /// <summary>The texts on screen now, oldest first.</summary>
    public IEnumerable<string> LiveTexts => _pool.Where(s => s.Live).OrderByDescending(s => s.Age).Select(s => s.Label.Text);

    protected override void Update()
    {
        if (_events == null || _pool.Count == 0) return;
        var events = _events.Events;
        for (; _seen < events.Count; _seen++)
        {
            var e = events[_seen];
            if (e.Points > 0) Show(e);
        }
        float dt = Time.UnscaledDeltaTime;
        var camera = Camera.Main(Engine);
        foreach (var s in _pool)
        {
            if (!s.Live) continue;
            s.Age += dt;
            if (s.Age >= lifetime || camera == null || _canvas == null)
            {
                s.Live = false;
                s.Object.SetActive(false);
                continue;
            }
            float t = s.Age / lifetime;
            var at = _canvas.ScreenToCanvas(camera.WorldToScreen(new Vector2(s.Point.X, s.Point.Y)));
            s.Rect.AnchoredPosition = at + new Vector2(0, lift + rise * t);
            // Full strength for the first half, then fading out.
            s.Label.Alpha = t < 0.5f ? 1 : 1 - (t - 0.5f) * 2;
        }
    }

    private void Show(ScoringEvent e)
    {
        Shown? target = null;
        foreach (var s in _pool)
        {
            if (s.Live && s.Kind == e.Kind && s.Age < mergeSeconds) target = s;
        }
        if (target == null)
        {
            target = Free();
            target.Kind = e.Kind;
            target.Point = e.Point;
            target.Points = 0;
            target.Count = 0;
            target.Live = true;
            target.Object.SetActive(true);
            target.Label.Color = _events!.LookOf(e.Kind).color;
        }
        target.Points += e.Points;
        target.Count++;
        target.Age = 0;
        target.Label.Text = TextOf(target);
    }

    // The oldest callout makes way when every one is on screen.
    private Shown Free()
    {
        Shown oldest = _pool[0];
        foreach (var s in _pool)
        {
            if (!s.Live) return s;
            if (s.Age > oldest.Age) oldest = s;
        }
        return oldest;
    }

    // Texts made before, by what they were made from: the same hits score the same points run after run, and a
    // text made again would be garbage in the frame. Bounded: past it, texts are made afresh each time.
    private const int KeptTexts = 4096;
    // Shared by every engine of the process (tests run several at once on their own threads).
    private static readonly ConcurrentDictionary<(string Word, string CountWord, string Caption, int Points, int Count), string> Texts = new();

    private string TextOf(Shown s)
    {
        var caption = _events!.CaptionOf(s.Kind);
        int count = s.Count > 1 ? s.Count : 0;
        // The words as the language has them: a change of language makes other keys.
        var key = (LocalizationManager.WordOf(Engine, word), count > 0 ? LocalizationManager.WordOf(Engine, countWord) : "", caption, s.Points, count);
        if (Texts.TryGetValue(key, out var kept)) return kept;
        var text = LocalizationManager.FormatOf(Engine, word, s.Points, caption);
        if (count > 0) text += LocalizationManager.FormatOf(Engine, countWord, count);
        if (Texts.Count < KeptTexts) Texts.TryAdd(key, text);
        return text;
    }
}
