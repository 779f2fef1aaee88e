using System.Collections;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The run controller: the state of the current run in one scene (in progress or not, the four score
/// components and their sum, coins, pause, slow motion, demo mode, seconds of flight). Every frame it adds up
/// the score and sets the time scale and fixed step; at the end of a run it fills the end-of-run labels and
/// banks the score as coins. Other components act on it by writing its public fields.
/// </summary>
public sealed class GameController : Component
{

    private const float NormalFixedStep = 0.02f;
    private const float SlowMoTimeScale = 0.1f;
    private const float DemoTimeScale = 0.25f;
    /// <summary>Scaled time scales keep this many seconds of real time per physics step.</summary>
    private const float FixedStepPerTimeScale = 0.03f;
    private const float EndCountdownGuardSeconds = 2f;
    private const int RewardedCoins = 2000;

    /// <summary>The game scene's coin label; it shows the banked coins every frame.</summary>
    public Label? Cointxt;

    /// <summary>The rewarded-video button; one slot for every run controller, filled in the game scene.</summary>
    public GameObject? VideoBtn
    {
        get => VideoButtonSlot.Of(Engine).Button;
        set => VideoButtonSlot.Of(Engine).Button = value;
    }

    public int totalScore;
    public int score;
    public Label? _txtScore;
    public Label? _txtScoreEnd;
    public GameObject? _endTimer;
    public bool slowMo;
    public bool playing;
    /// <summary>Game seconds since this run controller started; never reset.</summary>
    public float _timer01;
    public Label? _txtStart;
    public GameObject? _btnDismount;
    public int scoreUshiby;
    public int scorePerelomy;
    public int scoreFly;
    public float secFly;
    public int scoreKuvirok;
    public Label? _txtUshiby;
    public Label? _txtPerelomy;
    public Label? _txtFly;
    public Label? _txtKuvirok;
    public GameObject? _customize;
    public GameObject? _txtHelper;
    /// <summary>While set, <see cref="secFly"/> grows.</summary>
    public bool _fly;
    public GameObject? _indikator;
    public bool _demoMode;
    /// <summary>While set, game time stands still and the buttons that act on the run are muted.</summary>
    public bool _pause
    {
        get => _paused;
        set
        {
            _paused = value;
            foreach (var button in VirtualButtons.Play) Engine.Input.SetMuted(button, value);
        }
    }
    private bool _paused;
    /// <summary>A scene-closing fade is under way; the demo vehicles read it.</summary>
    public bool _potemnenie;
    private Vector3 _startCamPos;
#pragma warning disable CS0169 // kept with the camera state, though nothing reads it
    private Vector3 _getCamPos;
#pragma warning restore CS0169
    private bool _offSlowMo;
    private Camera? _cam;
    public bool onBlood;
    public LevelCamSettings? _lCamSet;
    public GameObject? _propsPanel;
    private Transform? _startTarget;
    private Transform? _newTarget;
    private float _startCamSize;
    private Camera2DFollow? _cam2dFollow;
    private List<GameObject> _props = new();

    private bool _inGameScene;

    /// <summary>The camera of the scene's "MainCamera" object, found at start-up.</summary>
    public Camera? SceneCamera => _cam;

    /// <summary>The camera follower on the "MainCamera" object, found at start-up.</summary>
    public Camera2DFollow? CameraFollower => _cam2dFollow;

    /// <summary>True when the player switched slow motion off ("slowMo" saved as anything but 0).</summary>
    public bool SlowMotionSwitchedOff => _offSlowMo;

    /// <summary>
    /// Tells the run's <see cref="ScoringEvents"/> (on this object) what just scored, for the callouts, the
    /// end-of-run window and the replay; call it wherever points are added to a score component.
    /// </summary>
    public void ReportScore(Vector3 point, int points, string kind, GameObject? source = null)
    {
        _scoring ??= GetComponent<ScoringEvents>();
        _scoring?.Report(point, points, kind, source);
    }

    private ScoringEvents? _scoring;

    /// <summary>The prop icons found at start-up.</summary>
    public IReadOnlyList<GameObject> PropIcons => _props;

    protected override void Start()
    {
        var store = Engine.Store;
        _inGameScene = Engine.Scenes.ActiveSceneName == ObjectNames.GameScene;
        if (_inGameScene) FindVideoButton();

        // The attract demo leaves the player's props alone: its slots ignore the saved choices instead (Props).

        var camObject = Engine.FindWithTag(Tags.MainCamera);
        if (camObject != null)
        {
            _cam = camObject.GetComponent<Camera>();
            _cam2dFollow = camObject.GetComponent<Camera2DFollow>();
            _startCamPos = camObject.Transform.Position;
        }
        if (_cam == null || _cam2dFollow == null)
        {
            Engine.Log.Warning($"run controller in scene '{Engine.Scenes.ActiveSceneName}': no object tagged {Tags.MainCamera} with a camera and a camera follower");
        }

        if (store.HasKey("slowMo")) _offSlowMo = store.GetInt("slowMo") != 0;
        if (store.HasKey(SaveKeys.TotalScore)) totalScore = store.GetInt(SaveKeys.TotalScore);

        _props = Engine.FindAllWithTag(Tags.Props);
    }

    /// <summary>The video button is child 1 of child 1 of the "UI_controller" object.</summary>
    private void FindVideoButton()
    {
        var controls = Engine.Find(ObjectNames.Controls);
        if (controls == null || controls.Transform.ChildCount < 2 || controls.Transform.GetChild(1).ChildCount < 2)
        {
            Engine.Log.Warning($"scene '{ObjectNames.GameScene}' has no {ObjectNames.Controls} object with the video button at child 1 of child 1");
            return;
        }
        VideoBtn = controls.Transform.GetChild(1).GetChild(1).GameObject;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_inGameScene) NumberText.Show(Cointxt, Engine.Store.GetInt(SaveKeys.TotalScore, 0));

        _timer01 += dt;
        score = scoreUshiby + scorePerelomy + scoreFly + scoreKuvirok;
        if (playing) NumberText.Show(_txtScore, score);

        ApplyTimeControl();

        if (_fly) secFly += dt;
    }

    // A pause left on by a scene change must not keep the next scene deaf.
    protected override void OnDestroy()
    {
        if (_paused) _pause = false;
    }

    private void ApplyTimeControl()
    {
        var time = Time;
        if (_pause)
        {
            time.TimeScale = 0;
        }
        else if (slowMo)
        {
            if (!_demoMode && !_offSlowMo)
            {
                time.TimeScale = SlowMoTimeScale;
                time.FixedDeltaTime = time.TimeScale * FixedStepPerTimeScale;
            }
        }
        else if (!_demoMode)
        {
            time.TimeScale = 1;
            time.FixedDeltaTime = NormalFixedStep;
        }

        // Demo mode wins over everything above, pause included.
        if (_demoMode)
        {
            time.TimeScale = DemoTimeScale;
            time.FixedDeltaTime = time.TimeScale * FixedStepPerTimeScale;
        }
    }

    /// <summary>A body segment at rest: show the end-of-run countdown and refresh the end-of-run labels.</summary>
    public void TheEnd()
    {
        if (!playing || !(_timer01 > EndCountdownGuardSeconds)) return;
        _endTimer?.SetActive(true);
        NumberText.Show(_txtUshiby, scoreUshiby);
        NumberText.Show(_txtPerelomy, scorePerelomy);
        scoreFly = (int)(secFly * 10);
        NumberText.Show(_txtFly, scoreFly);
        NumberText.Show(_txtKuvirok, scoreKuvirok);
        NumberText.Show(_txtScoreEnd, scoreUshiby + scorePerelomy + scoreFly + scoreKuvirok);
    }

    /// <summary>A body segment in motion: hide the end-of-run countdown while the run goes on.</summary>
    public void TheContinue()
    {
        if (playing) _endTimer?.SetActive(false);
    }

    /// <summary>Adds the run's score to the coins and saves the whole balance.</summary>
    public void SaveTotalScore()
    {
        totalScore = AddCoins(totalScore, score);
        Engine.Store.SetInt(SaveKeys.TotalScore, totalScore);
    }

    /// <summary>Coins never wrap around into a negative balance, however many are added.</summary>
    internal static int AddCoins(int balance, int amount)
    {
        long sum = (long)balance + amount;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public void StopGame() => playing = false;

    public void PlaySlowMo() => slowMo = true;

    public void StopSlowMo() => slowMo = false;

    public void TriggerPlaySlowMo() => StartPooledSequence(SlowMo());

    /// <summary>
    /// A slow-motion burst: slowed time for 0.25 s of game time (unless the player switched slow motion off)
    /// and every sound at half pitch (outside demo mode). Callers test <see cref="slowMo"/> first.
    /// </summary>
    public IEnumerator SlowMo() => (_spareBursts.Count > 0 ? _spareBursts.Pop() : new Burst(this)).Restart();

    private static readonly WaitSeconds SlowMoWait = new(0.25f);

    // Bursts that have ended, kept to run again: a hard hit starts one without garbage. One is made with the
    // controller; a burst started while another runs makes another, with a sound list of its own.
    private readonly Stack<Burst> _spareBursts = new();

    public GameController() => _spareBursts.Push(new Burst(this));

    private sealed class Burst(GameController controller) : IEnumerator
    {
        // Room for every figure's and vehicle's sources from the start: growing it in a burst is garbage in a frame.
        private readonly List<AudioSource> _sources = new(128);
        private bool _slowed;
        private bool _ended;

        public object? Current => _slowed && !_ended ? SlowMoWait : null;

        public Burst Restart()
        {
            _slowed = _ended = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_ended) return false;
            if (!_slowed)
            {
                _slowed = true;
                controller.SlowDown(_sources);
                return true;
            }
            _ended = true;
            controller.SpeedUp(_sources);
            controller._spareBursts.Push(this);
            return false;
        }

        public void Reset() => Restart();
    }

    private void SlowDown(List<AudioSource> sources)
    {
        sources.Clear();
        Engine.FindObjectsOfType(includeInactive: true, sources);
        sources.RemoveAll(static source => !source.GameObject.ActiveInHierarchy);
        if (!_demoMode)
        {
            foreach (var source in sources) source.Pitch = 0.5f;
        }
        slowMo = true;
    }

    private void SpeedUp(List<AudioSource> sources)
    {
        foreach (var source in sources)
        {
            if (!source.IsDestroyed) source.Pitch = 1f;
        }
        slowMo = false;
        sources.Clear();
    }

    /// <summary>Where the run controller's object waits while the props view is open.</summary>
    public static readonly Vector3 PropsViewPlace = new(38, 26, -10);

    private Sequence? _propsZoom;

    /// <summary>
    /// Opens the props view: the camera pulls back to the level's overview point and size, and every prop icon
    /// becomes visible and touchable. What the camera showed before is kept for <see cref="CloseProps"/>.
    /// </summary>
    public void AddProps()
    {
        _startTarget = _cam2dFollow?.target;
        if (_cam != null) _startCamSize = _cam.OrthographicSize;
        _newTarget = Transform;
        Transform.Position = PropsViewPlace;
        SetPropIcons(true);
        if (_cam2dFollow != null && _lCamSet != null) _cam2dFollow.target = _lCamSet._newTransform;
        StopSequence(_propsZoom);
        _propsZoom = StartSequence(CameraZooming());
    }

    /// <summary>Closes the props view: the icons go, the camera goes back to what it showed before.</summary>
    public void CloseProps()
    {
        SetPropIcons(false);
        StopSequence(_propsZoom);
        _propsZoom = null;
        if (_cam2dFollow != null)
        {
            _cam2dFollow.target = _startTarget;
            _cam2dFollow._dist = _startCamSize;
            _cam2dFollow._defaultSize = _startCamSize;
        }
        if (_cam != null) _cam.OrthographicSize = _startCamSize;
    }

    private void SetPropIcons(bool on)
    {
        foreach (var icon in _props)
        {
            if (!icon.IsAlive()) continue;
            var sprite = icon.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (sprite != null) sprite.Enabled = on;
            var box = icon.GetComponentInChildren<BoxCollider2D>(includeInactive: true);
            if (box != null) box.Enabled = on;
        }
    }

    /// <summary>Holds the camera at the level's props-view zoom, every 0.1 s of game time, until done or stopped.</summary>
    public IEnumerator CameraZooming()
    {
        if (_lCamSet == null || _cam == null) yield break;
        float camZoom = _lCamSet.camZoom;
        float distXY = camZoom - _cam.OrthographicSize;
        float i = 0;
        while (true)
        {
            if (_cam2dFollow != null)
            {
                _cam2dFollow._dist = camZoom;
                _cam2dFollow._defaultSize = camZoom;
            }
            _cam.OrthographicSize = camZoom;
            yield return new WaitSeconds(0.1f);
            i += distXY / 10;
            if (i >= 10) yield break;
        }
    }

    // Host activity: the calls only ask; answers come back as the call-backs below.

    public void ShowWindow() => HostCalls.Call(Engine, HostCalls.ShowYS);

    public void ShowYS() => HostCalls.Call(Engine, HostCalls.ShowYS);

    public void ResetVideo() => HostCalls.Call(Engine, HostCalls.ResetVideo);

    public void AddCoin() => HostCalls.Call(Engine, HostCalls.AddCoin);

    /// <summary>The host has no video to offer any more: hide the video button.</summary>
    public void ResetVideo_CallBack() => VideoButtonSlot.Of(Engine).Show(false);

    /// <summary>The host paid for a watched video: 2000 coins, saved and live alike.</summary>
    public void AddCoin_CallBack()
    {
        var store = Engine.Store;
        store.SetInt(SaveKeys.TotalScore, AddCoins(store.GetInt(SaveKeys.TotalScore, 0), RewardedCoins));
        totalScore = AddCoins(totalScore, RewardedCoins);
    }

    /// <summary>Puts the two host call-backs, and nothing else of the run controller, on the message allow-list.</summary>
    public static void AllowHostCallBacks(MessageRouter messages)
    {
        messages.Allow<GameController>(nameof(ResetVideo_CallBack));
        messages.Allow<GameController>(nameof(AddCoin_CallBack));
    }
}
