using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Pointers over the interface: pointer 0 is the mouse (on the desktop a touch screen arrives as the mouse too),
/// further ids are extra touches. The window backend, or a test, reports moves, downs and ups in window pixels;
/// they take effect at the start of the next frame, before input is sampled, so an on-screen button pressed in a
/// frame reads as pressed in that frame. The topmost button under a down pointer gets its pointer-down; the same
/// button gets the pointer-up when that pointer comes up, and a click if the pointer is still over it.
/// </summary>
public sealed class UiPointer
{
    public const int MaxPointers = 10;

    private static readonly string[] SourceNames = Enumerable.Range(0, MaxPointers).Select(i => $"pointer{i}").ToArray();

    private enum Kind : byte { Move, Down, Up, Cancel, Wheel }

    private readonly record struct PointerEvent(Kind Kind, int Id, Vector2 Position);

    private struct PointerState
    {
        public Vector2 Position;
        public bool IsDown;
        public UiButton? Pressed;
    }

    private readonly Engine _engine;
    private readonly object _gate = new();
    private readonly List<PointerEvent> _queue = new();
    private readonly List<PointerEvent> _dispatching = new();
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private readonly Action _dispatch;
    private bool _dispatchPosted;
    private long _downFrame = -1;
    private long _upFrame = -1;
    private long _wheelFrame = -1;
    private float _wheel;

    private UiPointer(Engine engine)
    {
        _engine = engine;
        _dispatch = Dispatch;
    }

    public static UiPointer Of(Engine engine)
    {
        var pointer = engine.Services.Get<UiPointer>();
        if (pointer == null) engine.Services.Set(pointer = new UiPointer(engine));
        return pointer;
    }

    /// <summary>The input source name a pointer holds virtual buttons under.</summary>
    public static string SourceName(int pointerId) => SourceNames[pointerId];

    public void Move(Vector2 windowPixel, int pointerId = 0) => Enqueue(Kind.Move, pointerId, windowPixel);
    public void Down(Vector2 windowPixel, int pointerId = 0) => Enqueue(Kind.Down, pointerId, windowPixel);
    public void Up(Vector2 windowPixel, int pointerId = 0) => Enqueue(Kind.Up, pointerId, windowPixel);

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive away from the user, toward zooming in).</summary>
    public void Scroll(float notches) => Enqueue(Kind.Wheel, 0, new Vector2(0, notches));

    /// <summary>How far the wheel turned in this frame, in notches; 0 in frames without a turn.</summary>
    public float WheelThisFrame => _wheelFrame == _engine.Time.FrameCount ? _wheel : 0;

    /// <summary>Lets go of every pointer without clicks (the window lost focus).</summary>
    public void CancelAll() => Enqueue(Kind.Cancel, 0, default);

    /// <summary>The primary pointer's position in window pixels.</summary>
    public Vector2 Position => _pointers[0].Position;

    public bool IsDown => _pointers[0].IsDown;

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool WentDownThisFrame => _downFrame == _engine.Time.FrameCount;

    /// <summary>The primary pointer came up in this frame.</summary>
    public bool WentUpThisFrame => _upFrame == _engine.Time.FrameCount;

    /// <summary>The button under the primary pointer.</summary>
    public UiButton? HoveredButton { get; private set; }

    /// <summary>The primary pointer is over something of the interface that catches it.</summary>
    public bool IsOverInterface { get; private set; }

    private void Enqueue(Kind kind, int id, Vector2 position)
    {
        if ((uint)id >= MaxPointers) throw new ArgumentOutOfRangeException(nameof(id), id, $"pointer ids are 0 to {MaxPointers - 1}");
        bool post;
        lock (_gate)
        {
            _queue.Add(new PointerEvent(kind, id, position));
            post = !_dispatchPosted;
            _dispatchPosted = true;
        }
        if (post) _engine.Post(_dispatch);
    }

    private void Dispatch()
    {
        lock (_gate)
        {
            _dispatching.AddRange(_queue);
            _queue.Clear();
            _dispatchPosted = false;
        }
        try
        {
            foreach (var e in _dispatching) Apply(e);
        }
        finally
        {
            _dispatching.Clear();
        }
    }

    private void Apply(PointerEvent e)
    {
        var ui = UiSystem.Of(_engine);
        ref var p = ref _pointers[e.Id];
        switch (e.Kind)
        {
            case Kind.Wheel:
                if (_wheelFrame != _engine.Time.FrameCount) _wheel = 0;
                _wheelFrame = _engine.Time.FrameCount;
                _wheel += e.Position.Y;
                break;
            case Kind.Move:
                p.Position = e.Position;
                if (e.Id == 0) UpdateHover(ui.HitTest(e.Position));
                break;
            case Kind.Down:
            {
                if (p.IsDown) Release(ref p, e.Id, stillOver: false);
                p.Position = e.Position;
                p.IsDown = true;
                var hit = ui.HitTest(e.Position);
                if (e.Id == 0)
                {
                    _downFrame = _engine.Time.FrameCount;
                    UpdateHover(hit);
                }
                p.Pressed = hit.Button;
                hit.Button?.PointerWentDown(e.Id);
                break;
            }
            case Kind.Up:
            {
                p.Position = e.Position;
                if (!p.IsDown) break;
                var hit = ui.HitTest(e.Position);
                if (e.Id == 0)
                {
                    _upFrame = _engine.Time.FrameCount;
                    UpdateHover(hit);
                }
                Release(ref p, e.Id, stillOver: hit.Button != null && hit.Button == p.Pressed);
                break;
            }
            case Kind.Cancel:
                for (int i = 0; i < _pointers.Length; i++)
                {
                    if (_pointers[i].IsDown) Release(ref _pointers[i], i, stillOver: false);
                }
                UpdateHover((null, null));
                break;
        }
    }

    private static void Release(ref PointerState p, int id, bool stillOver)
    {
        p.IsDown = false;
        var button = p.Pressed;
        p.Pressed = null;
        if (button != null && !button.IsDestroyed) button.PointerWentUp(id, stillOver);
    }

    private void UpdateHover((GameObject? Target, UiButton? Button) hit)
    {
        IsOverInterface = hit.Target != null;
        if (HoveredButton == hit.Button) return;
        if (HoveredButton != null) HoveredButton.IsHovered = false;
        HoveredButton = hit.Button;
        if (HoveredButton != null) HoveredButton.IsHovered = true;
    }

    /// <summary>Drops references to a button that was switched off; its presses end without a pointer-up.</summary>
    internal void Forget(UiButton button)
    {
        if (HoveredButton == button) HoveredButton = null;
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Pressed == button) _pointers[i].Pressed = null;
        }
    }
}
