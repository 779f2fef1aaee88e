using System.Diagnostics;
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Runs an engine in a desktop window: opens it, feeds keyboard and mouse to the engine every frame, runs
/// <see cref="Engine.RunFrame"/> with the frame's real time and lets the presenter draw, until the window is
/// closed, the game quits or the frame count of the options is reached. Window keys: F11 and Alt+Enter toggle
/// fullscreen, F12 (or the game's <see cref="ScreenshotButton"/>) saves a numbered screenshot (see <see cref="ScreenshotFolder"/>); Escape is left to the game
/// (a game binds it to a button of its own). With <see cref="WindowOptions.Headless"/> the same frames run
/// without a window, drawing nothing.
/// </summary>
public sealed class DesktopHost
{
    private readonly Engine _engine;
    private readonly WindowOptions _options;
    private readonly KeyboardFeed _keyboard = new();
    private readonly RaylibGamepadFeed _gamepad = new();
    private MouseFeed _mouse = new();
    private readonly List<KeyboardKey> _pressed = new();
    private RaylibPresenter? _presenter;
    private RaylibWindowControl? _window;
    private TimedPresenter? _timedPresenter;
    private float _volumeBeforeMute = -1;

    /// <param name="app">The window title, the fallback folder for screenshots and their file names come from it.</param>
    public DesktopHost(Engine engine, WindowOptions options, AppIdentity app)
    {
        _engine = engine;
        _options = options;
        Title = app.Name;
        ScreenshotPrefix = app.CompactName;
        DataFolder = app.DataFolder();
    }

    public string Title { get; }

    /// <summary>The font labels use when they name none (it should cover every script the game shows).</summary>
    public FontAsset? DefaultFont { get; set; }

    /// <summary>Where F12 screenshots go when there is no pictures folder: the application's data folder.</summary>
    public string DataFolder { get; set; }

    /// <summary>
    /// The virtual button that saves a numbered screenshot, so the game can let the player bind it; null (the
    /// default) leaves it to F12.
    /// </summary>
    public string? ScreenshotButton { get; set; }

    /// <summary>Screenshot file names start with this; by default the application's name without spaces.</summary>
    public string ScreenshotPrefix { get; set; }

    /// <summary>Filled when the options ask for frame statistics.</summary>
    public FrameStats? Stats { get; private set; }

    /// <summary>Runs until the end; returns the process exit code (1 when the asked-for screenshot could not be written).</summary>
    public int Run()
    {
        var focus = WindowFocus.Of(_engine);
        focus.PauseOnFocusLoss = _options.PauseOnFocusLoss;
        focus.MuteOnFocusLoss = _options.MuteOnFocusLoss;
        if (_options.FrameStats) Stats = new FrameStats();
        var window = WindowControl.Of(_engine);
        window.Request(_options.Mode, new Resolution(_options.Width, _options.Height), _options.VSync);
        window.Msaa = _options.Msaa;
        _engine.Scenes.LoadScene(_options.StartScene);
        return _options.Headless ? RunHeadless() : RunWindowed(focus);
    }

    private int RunHeadless()
    {
        if (_options.ScreenshotPath != null) _engine.Log.Warning("--screenshot needs a window; ignored in a headless run");
        float dt = _options.FixedFrameTime ?? 1f / 60f;
        int frames = _options.Frames ?? 600;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames && !_engine.QuitRequested; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            int loads = _engine.Scenes.LoadCount;
            _engine.RunFrame(dt);
            Stats?.Add(clock.Elapsed.TotalMilliseconds - start, sceneLoaded: _engine.Scenes.LoadCount != loads, frameSeconds: dt);
        }
        if (Stats != null) Console.WriteLine(Stats);
        return 0;
    }

    private int RunWindowed(WindowFocus focus)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _window = new RaylibWindowControl(WindowControl.Of(_engine));
        if (!_window.Open(Title))
        {
            _engine.Log.Error("the window could not be opened");
            return 1;
        }
        int exitCode = 0;
        try
        {
            SaveFileFilter.Install();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (_options.TargetFps > 0) Raylib.SetTargetFPS(_options.TargetFps);

            _mouse = new MouseFeed(X11ButtonEvents.TryOpen(_engine.Log));
            _presenter = new RaylibPresenter(_engine.Log) { DefaultFont = DefaultFont };
            _presenter.Preload();
            _engine.Presenter = Stats != null ? _timedPresenter = new TimedPresenter(_presenter) : _presenter;
            _engine.Services.Set<IScreenCapture>(_presenter);
            if (_options.ScreenshotPath != null && _options.Frames == null)
                _engine.Log.Warning("--screenshot is taken after the last frame of a --frames run; ignored without --frames");
            var shot = _options.ScreenshotPath != null ? Path.GetFullPath(_options.ScreenshotPath) : null;
            _presenter.Captured += (path, ok) =>
            {
                if (!ok && path == shot) exitCode = 1;
            };
            Loop(focus);
        }
        finally
        {
            _engine.Presenter = null;
            _presenter?.Dispose();
            _mouse.Dispose();
            _window.Close();
        }
        if (Stats != null) Console.WriteLine(Stats);
        return exitCode;
    }

    private void Loop(WindowFocus focus)
    {
        var screen = Screen.Of(_engine);
        var pointer = UiPointer.Of(_engine);
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !_engine.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float realDt = _options.FixedFrameTime ?? (float)(now - last);
            last = now;

            _window!.Update();
            screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            UpdateFocus(focus, pointer);
            ReadPressedKeys();
            HandleWindowKeys();
            if (!focus.IsPaused)
            {
                _keyboard.Poll(_engine, _pressed);
                _gamepad.Poll(GamepadState.Of(_engine));
                _mouse.Poll(pointer);
            }
            else _mouse.Discard();

            bool lastFrame = _options.Frames is { } n && frame == n - 1;
            if (lastFrame && _options.ScreenshotPath != null) _presenter!.Capture(_options.ScreenshotPath);

            int loads = _engine.Scenes.LoadCount;
            _engine.RunFrame(focus.IsPaused ? 0 : realDt);
            if (ScreenshotButton != null && _engine.Input.GetButtonDown(ScreenshotButton)) SaveNumberedScreenshot();
            frame++;
            Stats?.Add((clock.Elapsed.TotalSeconds - now) * 1000, _timedPresenter?.TakeMilliseconds() ?? 0, _engine.Scenes.LoadCount != loads);
            if (lastFrame) break;
            if (focus.IsPaused) Thread.Sleep(15); // nothing moves: spare the processor
        }
    }

    private void UpdateFocus(WindowFocus focus, UiPointer pointer)
    {
        bool has = Raylib.IsWindowFocused();
        if (has == focus.HasFocus) return;
        focus.Set(has);
        if (!has)
        {
            // Keys released while unfocused never arrive: let go of everything now.
            _engine.Input.ReleaseAll();
            _keyboard.Reset();
            _mouse.Reset();
            pointer.CancelAll();
        }
        if (!focus.MuteOnFocusLoss || !Raylib.IsAudioDeviceReady()) return;
        if (!has)
        {
            _volumeBeforeMute = Raylib.GetMasterVolume();
            Raylib.SetMasterVolume(0);
        }
        else if (_volumeBeforeMute >= 0)
        {
            // Give the volume back unless the game changed it meanwhile.
            if (Raylib.GetMasterVolume() == 0) Raylib.SetMasterVolume(_volumeBeforeMute);
            _volumeBeforeMute = -1;
        }
    }

    // The key queue keeps taps that went down and up between two frames, which the key states miss.
    private void ReadPressedKeys()
    {
        _pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);
        ReadDroppedFiles();
        if (_pressed.Count == 0) return;
        var presses = KeyPresses.Of(_engine);
        foreach (var key in _pressed) presses.Report(key.ToString());
    }

    private unsafe void ReadDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            var drops = FileDrops.Of(_engine);
            for (int i = 0; i < files.Count; i++)
            {
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]) is { } path) drops.Report(path);
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Pressed(KeyboardKey.F11) || (alt && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter))))
            _window!.Toggle();
        if (ScreenshotButton == null && Pressed(KeyboardKey.F12)) SaveNumberedScreenshot();
    }

    private void SaveNumberedScreenshot()
    {
        var folder = ScreenshotFolder.Resolve(DataFolder);
        _presenter!.Capture(ScreenshotFolder.NextFile(folder, ScreenshotPrefix));
    }

    private bool Pressed(KeyboardKey key) => KeyboardFeed.Contains(_pressed, key);
}
