using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Gamepad control of the interface: the d-pad (or the left stick) moves a visible focus to the nearest button
/// that way, A clicks the focused button and B presses <see cref="BackButton"/>. Only buttons that are shown,
/// interactable and not covered by something above them (the pointer could click them) take the focus; the
/// first press after the focus was lost only puts it on the top-left button. <see cref="Active"/> says when the
/// pad drives the interface at all (a game may leave its face buttons to play in a run).
/// </summary>
public sealed class UiFocus
{
    private static readonly (string Pad, Vector2 Way)[] Ways =
    [
        (GamepadButtons.DpadUp, new Vector2(0, -1)), (GamepadButtons.DpadDown, new Vector2(0, 1)),
        (GamepadButtons.DpadLeft, new Vector2(-1, 0)), (GamepadButtons.DpadRight, new Vector2(1, 0)),
    ];

    private readonly List<(UiButton Button, Vector2 Centre)> _candidates = new();

    /// <summary>The focused button; null until the pad first moves or clicks.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Whether the pad drives the interface now; always, unless the game says otherwise.</summary>
    public Func<bool> Active { get; set; } = () => true;

    /// <summary>The virtual button B presses and releases ("" for none).</summary>
    public string BackButton { get; set; } = "";

    /// <summary>The focus is to be drawn: a pad is connected, drives the interface and the focused button is shown.</summary>
    public bool Shows(UiButton button) => ReferenceEquals(button, Focused) && _padConnected && Focused.IsActiveAndEnabled;

    private bool _padConnected;

    public static UiFocus Of(Engine engine)
    {
        var focus = engine.Services.Get<UiFocus>();
        if (focus == null) engine.Services.Set(focus = new UiFocus());
        return focus;
    }

    /// <summary>Acts on this frame's pad presses, taking those it used (the engine calls it before the input sample).</summary>
    internal void Update(Engine engine, GamepadState pad)
    {
        _padConnected = pad.Connected;
        if (!pad.Connected) return;
        string? way = null;
        foreach (var (name, _) in Ways)
        {
            if (pad.WentDown(name)) way = name;
        }
        bool click = pad.WentDown(GamepadButtons.A), back = pad.WentDown(GamepadButtons.B);
        if (way == null && !click && !back) return;
        if (!Active())
        {
            Focused = null;
            return;
        }
        if (back && BackButton.Length > 0)
        {
            pad.Consume(GamepadButtons.B);
            engine.Input.Press(BackButton, "pad:focus");
            engine.Input.Release(BackButton, "pad:focus");
            return;
        }
        Collect(engine);
        if (_candidates.Count == 0) return;
        if (click) pad.Consume(GamepadButtons.A);
        if (way != null) pad.Consume(way);
        int at = _candidates.FindIndex(c => ReferenceEquals(c.Button, Focused));
        if (at < 0)
        {
            Focused = TopLeft();
            return;
        }
        if (click)
        {
            Focused!.OnClick.Invoke();
            return;
        }
        var direction = Ways.First(w => w.Pad == way).Way;
        Focused = Nearest(_candidates[at].Centre, direction) ?? Focused;
    }

    private void Collect(Engine engine)
    {
        _candidates.Clear();
        var ui = UiSystem.Of(engine);
        var nodes = ui.LayOut();
        var found = new List<(UiButton, Vector2)>();
        for (int i = 0; i < nodes.Count; i++)
        {
            var b = nodes[i].Button;
            if (b == null || !b.IsActiveAndEnabled || !b.Interactable || b is VirtualButtonWidget) continue;
            found.Add((b, nodes[i].Canvas.CanvasToScreen(nodes[i].Layout.Canvas.Center)));
        }
        foreach (var (b, centre) in found)
        {
            if (ReferenceEquals(ui.HitTest(centre).Button, b)) _candidates.Add((b, centre));
        }
    }

    private UiButton? TopLeft()
    {
        UiButton? best = null;
        var bestAt = new Vector2(float.MaxValue);
        foreach (var (b, c) in _candidates)
        {
            if (c.Y < bestAt.Y - 1 || (MathF.Abs(c.Y - bestAt.Y) <= 1 && c.X < bestAt.X)) (best, bestAt) = (b, c);
        }
        return best;
    }

    // Ahead along the way, scored by distance with the sideways offset counted double, so a move keeps to its row or column.
    private UiButton? Nearest(Vector2 from, Vector2 way)
    {
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var (b, c) in _candidates)
        {
            var d = c - from;
            float ahead = Vector2.Dot(d, way);
            float aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
            // Within about 70 degrees of the way: a button level with this one is not "below" it.
            if (ahead < 1 || ahead < aside * 0.35f) continue;
            float score = ahead + 2 * aside;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }
}
