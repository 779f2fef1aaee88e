using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The replay theatre, opened from the end-of-run window over the frozen scene: it shows the recorded run with
/// stand-in sprites (the scene's own are hidden meanwhile), plays and pauses, runs at the chosen speed forward or
/// back, steps, jumps to a point or a scoring event on the scrub bar, and follows the run's own camera or lets the
/// player pan (drag) and zoom (wheel). Closing it puts everything back as it was. Keys: Space play and pause,
/// Left and Right step, [ and ] speed, R reverse, Escape back (through the scene's shortcut).
/// </summary>
public sealed class ReplayTheatre : Component
{
    public GameObject? _window;
    /// <summary>Interface hidden while the theatre is open (the HUD, the controls, the callouts).</summary>
    public List<GameObject?> _hide = new();
    public UiRect? _bar;
    public UiImage? _fill;
    public UiRect? _markers;
    public ObjectTemplate? marker;
    public Label? _playCaption;
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string playWord = "replay.play";
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string pauseWord = "replay.pause";
    public Label? _speedLabel;
    public List<ReplaySpeed> speeds = new();
    public int startSpeed = 3;
    public Label? _directionLabel;
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string forwardWord = "replay.forward";
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string reverseWord = "replay.reverse";
    public Label? _timeLabel;
    /// <summary>The word of the time: {0} the seconds shown, {1} the run's length, {2} the step, {3} the steps.</summary>
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string timeWord = "replay.time";
    public Label? _cameraLabel;
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string followWord = "replay.follow";
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string freeWord = "replay.free";
    /// <summary>A click on the bar this near a marker, in interface units, jumps to it.</summary>
    public float snapDistance = 14f;
    public GameObject? _exportPanel;
    public UiImage? _exportFill;
    public Label? _exportLabel;
    /// <summary>The words of the export's progress, {0} percent done; of its end, {0} the file written; of its failure, {0} what went wrong.</summary>
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string exportWord = "replay.exporting";
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string savedWord = "replay.saved";
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string failedWord = "replay.failed";
    /// <summary>The exported GIF's width in pixels; its height follows the window's shape.</summary>
    public int gifWidth = 640;
    /// <summary>
    /// The share of the screen's height that the theatre's controls cover at the bottom: the follow camera looks
    /// lower by half of it, so the middle of what the run showed sits in the middle of the open view.
    /// </summary>
    public float followInset = 0.22f;
    public float minZoom = 2f;
    public float maxZoom = 60f;

    private GameController? _controller;
    private ReplayRecording? _recording;
    private ReplayPlayhead? _playhead;
    private readonly List<SpriteRenderer> _hidden = new();
    private readonly List<(GameObject Object, bool Active)> _hiddenUi = new();
    private readonly List<SpriteRenderer> _ghosts = new();
    private readonly List<GameObject> _markerObjects = new();
    private readonly List<ReplayMarker> _markerList = new();
    private readonly ReplayFrame _frame = new();
    private readonly List<Transform> _stage = new();
    private readonly List<LineRenderer> _lineGhosts = new();
    private readonly List<LineRenderer> _hiddenLines = new();
    private Camera? _camera;
    private Vector3 _cameraPosition;
    private float _cameraSize;
    private bool _wasPaused;
    private int _shownStep = -1;
    private Vector2? _dragFrom;

    public bool IsOpen { get; private set; }

    /// <summary>The export under way or last finished, if any.</summary>
    public ReplayExport? LastExport { get; private set; }
    public bool Exporting => LastExport is { Done: false };
    public ReplayPlayhead? Playhead => _playhead;
    public ReplayRecording? Recording => _recording;
    public bool FollowCamera { get; private set; } = true;

    /// <summary>The scoring events on the scrub bar, in the order they came.</summary>
    public IReadOnlyList<ReplayMarker> Markers => _markerList;

    /// <summary>The stand-in drawn for a recording slot.</summary>
    public SpriteRenderer GhostOf(int slot) => _ghosts[slot];

    /// <summary>The stand-in drawn for a recorded line.</summary>
    public LineRenderer LineGhostOf(int line) => _lineGhosts[line];

    public IReadOnlyList<float> Speeds => speeds.Select(s => s.speed).ToList();

    /// <summary>Opens the theatre on the run's recording; does nothing when nothing was recorded.</summary>
    public void Open()
    {
        if (IsOpen) return;
        _controller = Engine.FindWithTag(Tags.GameController)?.GetComponent<GameController>();
        _recording = _controller?.GetComponent<RunRecorder>()?.Recording;
        if (_controller == null || _recording == null || _recording.StepCount == 0) return;
        if (speeds.Count == 0) speeds.Add(new ReplaySpeed());
        IsOpen = true;

        _wasPaused = _controller._pause;
        _controller._pause = true;
        // Still from this frame on, not only from the run controller's next frame step.
        Time.TimeScale = 0;
        HideScene();
        GameObject.SetActive(true);

        var seconds = new float[_recording.StepCount];
        for (int i = 0; i < seconds.Length; i++) seconds[i] = _recording.SecondsOf(_recording.FirstStep + i);
        _playhead = new ReplayPlayhead(seconds, Speeds, startSpeed);
        // A copy of the recorded hierarchy, and on it a stand-in for every recorded sprite at its transform's origin.
        for (int id = 0; id < _recording.TransformCount; id++) _stage.Add(new GameObject(Engine, "ReplayStage").Transform);
        for (int slot = 0; slot < _recording.SlotCount; slot++)
        {
            var ghost = new GameObject(Engine, "ReplayGhost", _stage[_recording.TransformOfSlot(slot)]).AddComponent<SpriteRenderer>();
            ghost.Enabled = false;
            _ghosts.Add(ghost);
        }
        for (int id = 0; id < _recording.LineCount; id++)
        {
            var line = new GameObject(Engine, "ReplayGhost").AddComponent<LineRenderer>();
            line.Enabled = false;
            _lineGhosts.Add(line);
        }
        PlaceMarkers();
        FollowCamera = true;
        _shownStep = -1;
        _labelClock = double.NaN;
        Show();
        RefreshLabels();
    }

    /// <summary>Back to the end-of-run window, with the scene as it was.</summary>
    public void Close()
    {
        if (!IsOpen || Exporting) return;
        IsOpen = false;
        foreach (var ghost in _ghosts) Engine.DestroyImmediate(ghost.GameObject);
        _ghosts.Clear();
        foreach (var t in _stage) Engine.DestroyImmediate(t.GameObject);
        _stage.Clear();
        foreach (var line in _lineGhosts) Engine.DestroyImmediate(line.GameObject);
        _lineGhosts.Clear();
        foreach (var line in _hiddenLines)
        {
            if (!line.IsDestroyed) line.Enabled = true;
        }
        _hiddenLines.Clear();
        foreach (var m in _markerObjects) Engine.DestroyImmediate(m);
        _markerObjects.Clear();
        _markerList.Clear();
        foreach (var r in _hidden)
        {
            if (!r.IsDestroyed) r.Enabled = true;
        }
        _hidden.Clear();
        foreach (var (o, active) in _hiddenUi)
        {
            if (!o.IsDestroyed) o.SetActive(active);
        }
        _hiddenUi.Clear();
        if (_camera != null && !_camera.IsDestroyed)
        {
            _camera.Transform.Position = _cameraPosition;
            _camera.OrthographicSize = _cameraSize;
        }
        _dragFrom = null;
        _exportPanel?.SetActive(false);
        LastExport = null;
        _controller!._pause = _wasPaused;
        GameObject.SetActive(false);
    }

    private void HideScene()
    {
        var list = WorldRenderList.Of(Engine);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is SpriteRenderer r) _hidden.Add(r);
            else if (list[i] is LineRenderer line) _hiddenLines.Add(line);
        }
        foreach (var r in _hidden) r.Enabled = false;
        foreach (var line in _hiddenLines) line.Enabled = false;
        foreach (var o in _hide.Prepend(_window))
        {
            if (o == null) continue;
            _hiddenUi.Add((o, o.ActiveSelf));
            o.SetActive(false);
        }
        _camera = Camera.Main(Engine);
        if (_camera != null)
        {
            _cameraPosition = _camera.Transform.Position;
            _cameraSize = _camera.OrthographicSize;
        }
    }

    private void PlaceMarkers()
    {
        var scoring = _controller!.GetComponent<ScoringEvents>();
        if (scoring == null) return;
        _markerList.AddRange(_recording!.MarkersOf(scoring.Events));
        if (marker == null || _markers == null) return;
        foreach (var m in _markerList)
        {
            var tick = Engine.Instantiate(marker, parent: _markers.Transform);
            var rect = tick.GetComponent<UiRect>();
            if (rect != null)
            {
                float x = (float)(_playhead!.StartOf(m.Step) / Math.Max(_playhead.Length, 1e-6));
                rect.AnchorMin = new Vector2(x, rect.AnchorMin.Y);
                rect.AnchorMax = new Vector2(x, rect.AnchorMax.Y);
            }
            var image = tick.GetComponent<UiImage>();
            if (image != null) image.Color = scoring.LookOf(m.Kind).color;
            _markerObjects.Add(tick);
        }
    }

    protected override void Update()
    {
        if (!IsOpen || _playhead == null) return;
        if (Exporting)
        {
            TickExport();
            return;
        }
        var input = Engine.Input;
        if (input.GetButtonDown(VirtualButtons.ReplayPlay)) TogglePlay();
        if (input.GetButtonDown(VirtualButtons.ReplayStepBack)) StepBack();
        if (input.GetButtonDown(VirtualButtons.ReplayStepForward)) StepForward();
        if (input.GetButtonDown(VirtualButtons.ReplaySlower)) Slower();
        if (input.GetButtonDown(VirtualButtons.ReplayFaster)) Faster();
        if (input.GetButtonDown(VirtualButtons.ReplayReverse)) ToggleReverse();
        _playhead.Advance(Time.UnscaledDeltaTime);
        if (!FollowCamera) MoveFreeCamera();
        Show();
        RefreshLabels();
    }

    public void TogglePlay() => _playhead?.TogglePlay();

    public void StepForward() => _playhead?.StepBy(1);

    public void StepBack() => _playhead?.StepBy(-1);

    public void Faster() => _playhead?.Faster();

    public void Slower() => _playhead?.Slower();

    public void ToggleReverse() => _playhead?.ToggleReverse();

    /// <summary>Writes the whole replay as a GIF into the pictures folder.</summary>
    public void Export()
    {
        var folder = ScreenshotFolder.Resolve(GameIdentity.Current.DataFolder());
        ExportTo(ScreenshotFolder.NextFile(folder, "RagdollGauntlet-replay", ".gif"));
    }

    /// <summary>
    /// Writes the hit at the playhead as a GIF into the pictures folder: the span from the last marker at or before
    /// the playhead to the next one after it (from the start, or to the end, where there is none).
    /// </summary>
    public void ExportHit()
    {
        if (_playhead == null) return;
        var (from, to) = HitSpan(_playhead.Step);
        var folder = ScreenshotFolder.Resolve(GameIdentity.Current.DataFolder());
        ExportTo(ScreenshotFolder.NextFile(folder, "RagdollGauntlet-replay", ".gif"), from, to);
    }

    /// <summary>The steps of the span between the markers around <paramref name="step"/>.</summary>
    public (int From, int To) HitSpan(int step)
    {
        int from = 0, to = (_playhead?.StepCount ?? 1) - 1;
        foreach (var m in _markerList)
        {
            if (m.Step <= step) from = Math.Max(from, m.Step);
            else to = Math.Min(to, m.Step);
        }
        return (from, to);
    }

    /// <summary>Writes the span between two markers (by their index on the bar) as a GIF into the pictures folder.</summary>
    public void ExportSpan(int fromMarker, int toMarker)
    {
        if (_markerList.Count == 0) return;
        var folder = ScreenshotFolder.Resolve(GameIdentity.Current.DataFolder());
        int a = _markerList[Math.Clamp(fromMarker, 0, _markerList.Count - 1)].Step;
        int b = _markerList[Math.Clamp(toMarker, 0, _markerList.Count - 1)].Step;
        ExportTo(ScreenshotFolder.NextFile(folder, "RagdollGauntlet-replay", ".gif"), a, b);
    }

    /// <summary>
    /// Writes recorded steps <paramref name="fromStep"/> to <paramref name="toStep"/> (the last when negative) as a
    /// GIF at <paramref name="path"/>, at the run's own pace. It takes a frame of the window per GIF frame, so it
    /// needs the window; without one it says so in the log.
    /// </summary>
    public void ExportTo(string path, int fromStep = 0, int toStep = -1)
    {
        if (!IsOpen || Exporting || _playhead == null) return;
        var capture = Engine.Services.Get<IScreenCapture>();
        if (capture == null)
        {
            Engine.Log.Error("the replay export draws every frame of the GIF: it needs the window");
            return;
        }
        if (toStep < 0) toStep = _playhead.StepCount - 1;
        _playhead.Pause();
        _resumeAt = _playhead.Step;
        var (steps, delay) = ReplayExport.Sample(_playhead, fromStep, toStep);
        LastExport = new ReplayExport(path, steps, delay, gifWidth);
        _exportPanel?.SetActive(true);
    }

    private int _resumeAt;
    private double _labelClock = double.NaN;

    private void TickExport()
    {
        var export = LastExport!;
        export.Tick(Engine.Services.Require<IScreenCapture>(), step =>
        {
            _playhead!.JumpTo(step);
            Show();
        });
        if (_exportFill != null) _exportFill.FillAmount = export.Progress;
        if (!export.Done)
        {
            SetText(_exportLabel, LocalizationManager.FormatOf(Engine, exportWord, export.Progress * 100));
            return;
        }
        if (export.Error != null)
        {
            Engine.Log.Error($"replay GIF '{export.Path}': {export.Error}");
            SetText(_exportLabel, LocalizationManager.FormatOf(Engine, failedWord, export.Error));
        }
        else
        {
            Engine.Log.Info($"replay saved to {export.Path}");
            SetText(_exportLabel, LocalizationManager.FormatOf(Engine, savedWord, System.IO.Path.GetFileName(export.Path)));
        }
        JumpTo(_resumeAt);
    }

    public void ToggleCamera()
    {
        FollowCamera = !FollowCamera;
        _shownStep = -1;
    }

    /// <summary>Jumps to the recorded step <paramref name="step"/> (from 0).</summary>
    public void JumpTo(int step)
    {
        _playhead?.JumpTo(step);
        Show();
        RefreshLabels();
    }

    /// <summary>The scrub bar was clicked: jump to the point under the pointer, or to a marker near it.</summary>
    public void ScrubToPointer()
    {
        if (_playhead == null || _bar == null) return;
        var canvas = _bar.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) return;
        var at = canvas.ScreenToCanvas(UiPointer.Of(Engine).Position);
        var box = _bar.CanvasBox;
        if (box.Width <= 0) return;
        float x = Math.Clamp((at.X - box.X) / box.Width, 0, 1);
        int step = _playhead.StepAt(x * _playhead.Length);
        float best = snapDistance;
        foreach (var m in _markerList)
        {
            float mx = box.X + (float)(_playhead.StartOf(m.Step) / Math.Max(_playhead.Length, 1e-6)) * box.Width;
            float d = MathF.Abs(mx - at.X);
            if (d <= best)
            {
                best = d;
                step = m.Step;
            }
        }
        _playhead.Pause();
        JumpTo(step);
    }

    /// <summary>Where a marker sits on the screen, in window pixels (for tests that click it).</summary>
    public Vector2 MarkerPixel(int index)
    {
        var canvas = _bar!.GetComponentInParent<Canvas>()!.RootCanvas;
        var box = _bar.CanvasBox;
        float x = box.X + (float)(_playhead!.StartOf(_markerList[index].Step) / Math.Max(_playhead.Length, 1e-6)) * box.Width;
        return canvas.CanvasToScreen(new Vector2(x, box.Y + box.Height / 2));
    }

    private void MoveFreeCamera()
    {
        if (_camera == null) return;
        var pointer = UiPointer.Of(Engine);
        float wheel = pointer.WheelThisFrame;
        if (wheel != 0)
            _camera.OrthographicSize = Math.Clamp(_camera.OrthographicSize * MathF.Pow(0.9f, wheel), minZoom, maxZoom);
        if (pointer.IsDown && (_dragFrom != null || (pointer.WentDownThisFrame && !pointer.IsOverInterface)))
        {
            var now = pointer.Position;
            if (_dragFrom is { } from)
            {
                var d = (now - from) / _camera.PixelsPerUnit;
                var p = _camera.Transform.Position;
                _camera.Transform.Position = new Vector3(p.X - d.X, p.Y + d.Y, p.Z);
            }
            _dragFrom = now;
        }
        else
        {
            _dragFrom = null;
        }
    }

    /// <summary>Puts the stand-ins where the recording had the sprites at the playhead's step.</summary>
    private void Show()
    {
        if (_playhead == null || _recording == null) return;
        int step = _playhead.Step;
        if (step == _shownStep) return;
        _shownStep = step;
        long at = _recording.FirstStep + step;
        _recording.Read(at, _frame);
        var transforms = _frame.Transforms;
        // Parents first come off, then go on, so a parent that changes sides never makes a loop on the way.
        for (int id = 0; id < _stage.Count; id++)
        {
            int parent = transforms[id].Parent;
            if (_stage[id].Parent != (parent >= 0 ? _stage[parent] : null)) _stage[id].SetParent(null, worldPositionStays: false);
        }
        for (int id = 0; id < _stage.Count; id++)
        {
            ref var state = ref transforms[id];
            var t = _stage[id];
            var parent = state.Parent >= 0 ? _stage[state.Parent] : null;
            if (t.Parent != parent) t.SetParent(parent, worldPositionStays: false);
            t.LocalPosition = new Vector3(state.Position, 0);
            t.LocalRotation = state.Rotation;
            t.LocalScale = new Vector3(state.Scale, 1);
        }
        var sprites = _recording.Sprites;
        for (int slot = 0; slot < _ghosts.Count; slot++)
        {
            var ghost = _ghosts[slot];
            ref var p = ref _frame.Sprites[slot];
            if (!p.Visible)
            {
                if (ghost.Enabled) ghost.Enabled = false;
                continue;
            }
            ghost.Sprite = sprites[p.Sprite];
            ghost.Color = p.Color;
            ghost.SortingOrder = p.SortingOrder;
            ghost.FlipX = p.FlipX;
            ghost.FlipY = p.FlipY;
            if (!ghost.Enabled) ghost.Enabled = true;
        }
        for (int id = 0; id < _lineGhosts.Count; id++)
        {
            var ghost = _lineGhosts[id];
            ref var state = ref _frame.Lines[id];
            if (!state.Visible)
            {
                if (ghost.Enabled) ghost.Enabled = false;
                continue;
            }
            ghost.PositionCount = state.PointCount;
            for (int i = 0; i < state.PointCount; i++) ghost.SetPosition(i, new Vector3(state.Points[i], 0));
            (ghost.Color, ghost.Width, ghost.SortingOrder, ghost.Loop) = (state.Color, state.Width, state.SortingOrder, state.Loop);
            if (!ghost.Enabled) ghost.Enabled = true;
        }
        if (FollowCamera && _camera != null)
        {
            var cam = _recording.CameraOf(at);
            float lower = Math.Clamp(followInset, 0, 0.8f) * cam.Size;
            _camera.Transform.Position = new Vector3(cam.Position.X, cam.Position.Y - lower, _camera.Transform.Position.Z);
            _camera.OrthographicSize = cam.Size;
        }
    }

    private void RefreshLabels()
    {
        if (_playhead == null) return;
        if (_fill != null) _fill.FillAmount = (float)(_playhead.Clock / Math.Max(_playhead.Length, 1e-6));
        SetText(_playCaption, Word(_playhead.Playing ? pauseWord : playWord));
        SetText(_speedLabel, speeds[_playhead.SpeedIndex].caption);
        SetText(_directionLabel, Word(_playhead.Reverse ? reverseWord : forwardWord));
        SetText(_cameraLabel, Word(FollowCamera ? followWord : freeWord));
        // The time text is built again only when the clock moved.
        if (_timeLabel != null && _playhead.Clock != _labelClock)
        {
            _labelClock = _playhead.Clock;
            _timeLabel.Text = LocalizationManager.FormatOf(Engine, timeWord, _playhead.Clock, _playhead.Length, _playhead.Step, _playhead.StepCount);
        }
    }

    private string Word(string key) => LocalizationManager.WordOf(Engine, key);

    private static void SetText(Label? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }
}
