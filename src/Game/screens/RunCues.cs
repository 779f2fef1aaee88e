using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Small cues that say what the run is doing: a running "air 2.3 s" tag while the figure flies, and while a
/// slow-motion burst slows time, a "slow motion" tag and a pulse of the camera's vignette, so that the freeze
/// reads as intended. Only shows; it changes nothing of the run.
/// </summary>
public sealed class RunCues : Component
{
    public Label? _airTag;
    /// <summary>The word of the air tag; {0}: the seconds of flight so far.</summary>
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string airWord = "game.air";
    /// <summary>The flight flag flickers as limbs brush the ground; the tag stays this long after it drops.</summary>
    public float airGrace = 0.25f;
    public GameObject? _slowTag;
    /// <summary>The vignette's strength at the top of a pulse, and the pulses per real second.</summary>
    public float pulseIntensity = 0.85f;
    public float pulseRate = 1.5f;

    private GameController? _controller;
    private ScreenEffects? _effects;
    private float _restIntensity;
    private float _sinceFlying = float.MaxValue;
    private float _lastSecFly;
    private float _pulseClock;
    private bool _pulsing;
    private readonly TenthsText _airText = new();

    protected override void Start()
    {
        _controller = Engine.FindWithTag(Tags.GameController)?.GetComponent<GameController>();
        _effects = Engine.FindWithTag(Tags.MainCamera)?.GetComponent<ScreenEffects>();
        if (_effects != null) _restIntensity = _effects.VignetteIntensity;
        _airTag?.GameObject.SetActive(false);
        _slowTag?.SetActive(false);
    }

    /// <summary>Time is slowed: a burst runs and the player has not switched slow motion off.</summary>
    public bool SlowMotionShown => _controller is { slowMo: true, SlowMotionSwitchedOff: false, _demoMode: false, _pause: false };

    protected override void Update()
    {
        if (_controller == null) return;
        float realDt = Time.UnscaledDeltaTime;
        ShowAir(realDt);
        ShowSlowMotion(realDt);
    }

    private void ShowAir(float realDt)
    {
        if (_airTag == null) return;
        bool flying = _controller!.playing && _controller._fly;
        if (flying || _controller.secFly > _lastSecFly) _sinceFlying = 0;
        else _sinceFlying += realDt;
        _lastSecFly = _controller.secFly;
        bool show = _controller.playing && _sinceFlying <= airGrace && _controller.secFly > 0;
        if (_airTag.GameObject.ActiveSelf != show) _airTag.GameObject.SetActive(show);
        if (show) _airText.Show(_airTag, Engine, airWord, _controller.secFly);
    }

    private void ShowSlowMotion(float realDt)
    {
        bool slow = SlowMotionShown;
        if (_slowTag != null && _slowTag.ActiveSelf != slow) _slowTag.SetActive(slow);
        if (_effects == null) return;
        if (slow)
        {
            if (!_pulsing) _restIntensity = _effects.VignetteIntensity;
            _pulsing = true;
            _pulseClock += realDt;
            float wave = 0.5f - 0.5f * MathF.Cos(_pulseClock * pulseRate * 2 * MathF.PI);
            _effects.VignetteIntensity = _restIntensity + (pulseIntensity - _restIntensity) * wave;
        }
        else if (_pulsing)
        {
            _pulsing = false;
            _pulseClock = 0;
            _effects.VignetteIntensity = _restIntensity;
        }
    }

    /// <summary>A word showing a number in tenths, written again only when the tenths or the language change.</summary>
    private sealed class TenthsText
    {
        private int _tenths = -1;
        private string _lang = "";
        private readonly LabelText _text = new();

        public void Show(Label label, Engine engine, string wordKey, float value)
        {
            int tenths = (int)(value * 10);
            var lang = LocalizationManager.instance(engine)?.GetLang() ?? "";
            if (tenths != _tenths || lang != _lang)
            {
                _tenths = tenths;
                _lang = lang;
                _text.Clear().AppendWord(engine, wordKey, tenths / 10.0);
            }
            _text.ShowOn(label);
        }
    }
}
