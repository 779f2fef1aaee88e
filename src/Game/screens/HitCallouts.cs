using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Floats each scoring event's points and kind ("+42 fracture") at its point in the world, drawn on the
/// interface so it reads the same at every zoom. Events of one kind that come within <see cref="mergeSeconds"/>
/// of the last callout of that kind add to it ("+96 bruise x4") instead of piling up. Callouts live in real
/// time, so a slow-motion burst does not hold them on screen. Callouts of different kinds that would cover one
/// another on screen stack: each one sits clear of every older one, above it where the screen has room and
/// below it otherwise, and settles back towards its hit when the way clears.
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
    /// <summary>Room left either side of a callout's text, in canvas units.</summary>
    public float padding = 6f;
    /// <summary>How fast a stacked callout settles back towards its hit once the way clears, in canvas units a second.</summary>
    public float settleSpeed = 240f;

    private ScoringEvents? _events;
    private Canvas? _canvas;
    private int _seen;
    private readonly List<Shown> _pool = new();
    /// <summary>The callouts on screen, oldest first: each is laid out clear of those before it.</summary>
    private readonly List<Shown> _live = new();
    private readonly TextLayout _layout = new();
    private readonly LabelText _text = new();
    private IGlyphMetrics? _metrics;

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
        /// <summary>Its sum changed since its text was last written.</summary>
        public bool Changed;
        /// <summary>How far the callout was moved off its place to clear older ones, last frame.</summary>
        public float Shift;
        public float Width;
        public float Height;
        /// <summary>Where it is drawn now, in canvas units.</summary>
        public UiBox Box;
    }

    protected override void Start()
    {
        _events = Engine.FindWithTag(Tags.GameController)?.GetComponent<ScoringEvents>();
        _canvas = GetComponentInParent<Canvas>();
        if (callout == null) return;
        _live.Capacity = Math.Max(_live.Capacity, poolSize);
        for (int i = 0; i < poolSize; i++)
        {
            var go = Engine.Instantiate(callout, parent: Transform);
            var rect = go.GetComponent<UiRect>();
            var label = go.GetComponentInChildren<Label>();
            if (rect == null || label == null) continue;
            go.SetActive(false);
            _pool.Add(new Shown { Object = go, Rect = rect, Label = label, Height = rect.SizeDelta.Y });
        }
        if (_pool.Count > 0) _metrics = MetricsOf(_pool[0].Label);
    }

    // The same measure the window draws with; without the font file the template's width stands.
    private IGlyphMetrics? MetricsOf(Label label)
    {
        var font = label.Font ?? Engine.Services.Get<AssetRegistry>()?.Load<FontAsset>(GameBootstrap.DefaultFont);
        try { return font == null ? null : FontMetrics.Of(font); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"hit callouts: cannot measure {font!.Path} ({e.Message}); callouts keep the template's width");
            return null;
        }
    }

    /// <summary>How many callouts are on screen now.</summary>
    public int LiveCount => _live.Count;

    /// <summary>The texts on screen now, oldest first.</summary>
    public IEnumerable<string> LiveTexts => _live.Select(s => s.Label.Text);

    /// <summary>Where each callout on screen is drawn, in canvas units, oldest first.</summary>
    public IEnumerable<UiBox> LiveBoxes => _live.Select(s => s.Box);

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
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var s = _live[i];
            s.Age += dt;
            if (s.Age >= lifetime || camera == null || _canvas == null) Hide(s);
        }
        if (camera == null || _canvas == null) return;
        var canvasSize = _canvas.Size;
        for (int i = 0; i < _live.Count; i++)
        {
            var s = _live[i];
            // Written once a frame however many events of a burst it sums.
            if (s.Changed)
            {
                s.Changed = false;
                WriteText(s);
                Measure(s);
            }
            float t = s.Age / lifetime;
            var at = _canvas.ScreenToCanvas(camera.WorldToScreen(new Vector2(s.Point.X, s.Point.Y)));
            var place = at + new Vector2(0, lift + rise * t);
            PlaceClear(s, place, i, canvasSize, dt);
            s.Rect.AnchoredPosition = new Vector2(s.Box.X + s.Box.Width / 2, s.Box.Y);
            // Full strength for the first half, then fading out.
            s.Label.Alpha = t < 0.5f ? 1 : 1 - (t - 0.5f) * 2;
        }
    }

    // Puts the callout at its place (kept on the screen), or as near it as it can sit without covering any of the `older` callouts
    // before it: from last frame's shift, less what it settles by, it moves past whatever it would cover, on the
    // side it was already shifted to (up at first), or from its place to the other side when that leaves the screen.
    private void PlaceClear(Shown s, Vector2 place, int older, Vector2 canvasSize, float dt)
    {
        float w = s.Width, h = s.Height;
        float x = Math.Clamp(place.X - w / 2, 0, MathF.Max(0, canvasSize.X - w));
        place.Y = Math.Clamp(place.Y, 0, MathF.Max(0, canvasSize.Y - h));
        float settled = s.Shift > 0 ? MathF.Max(0, s.Shift - settleSpeed * dt) : MathF.Min(0, s.Shift + settleSpeed * dt);
        bool up = settled >= 0;
        var box = MovedClear(new UiBox(x, place.Y + settled, w, h), older, up);
        if (OffScreen(box, canvasSize))
        {
            var other = MovedClear(new UiBox(x, place.Y, w, h), older, !up);
            if (!OffScreen(other, canvasSize)) box = other;
        }
        s.Box = box;
        s.Shift = box.Y - place.Y;
    }

    private static bool OffScreen(UiBox box, Vector2 canvasSize) => box.Y < 0 || box.Y + box.Height > canvasSize.Y;

    // Moves the box up (or down) past each of the `older` callouts it covers until it covers none: every move
    // takes it past one callout for good, so this ends within `older` moves.
    private UiBox MovedClear(UiBox box, int older, bool up)
    {
        for (int moves = 0; moves <= older; moves++)
        {
            int hit = FirstCovered(box, older);
            if (hit < 0) return box;
            var other = _live[hit].Box;
            box = new UiBox(box.X, up ? other.Y + other.Height : other.Y - box.Height, box.Width, box.Height);
        }
        return box;
    }

    private int FirstCovered(UiBox box, int older)
    {
        for (int i = 0; i < older; i++)
        {
            var o = _live[i].Box;
            if (box.X < o.X + o.Width && o.X < box.X + box.Width && box.Y < o.Y + o.Height && o.Y < box.Y + box.Height)
                return i;
        }
        return -1;
    }

    private void Hide(Shown s)
    {
        s.Live = false;
        s.Object.SetActive(false);
        _live.Remove(s);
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
            if (target.Live) Hide(target);
            target.Kind = e.Kind;
            target.Point = e.Point;
            target.Points = 0;
            target.Count = 0;
            target.Shift = 0;
            target.Live = true;
            _live.Add(target);
            target.Object.SetActive(true);
            target.Label.Color = _events!.LookOf(e.Kind).color;
        }
        target.Points += e.Points;
        target.Count++;
        target.Age = 0;
        target.Changed = true;
    }

    // Sizes the callout to its text, once each time the text changes, so the layout knows what it covers.
    private void Measure(Shown s)
    {
        if (_metrics == null)
        {
            s.Width = s.Rect.SizeDelta.X;
            return;
        }
        _layout.LayOut(s.Label.Chars, _metrics, s.Label.FontSize, float.MaxValue, wrap: false);
        s.Width = _layout.Width + 2 * padding;
        s.Rect.SizeDelta = new Vector2(s.Width, s.Height);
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

    // Written into the label's own characters: a callout's sum changes with every hit it adds.
    private void WriteText(Shown s)
    {
        _text.Clear().AppendWord(Engine, word, s.Points, _events!.CaptionOf(s.Kind));
        if (s.Count > 1) _text.AppendWord(Engine, countWord, s.Count);
        _text.ShowOn(s.Label);
    }
}
