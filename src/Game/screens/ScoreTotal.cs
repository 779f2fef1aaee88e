using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A label that shows the run controller's coins with the digits grouped by three ("1 234 567").</summary>
public sealed class ScoreTotal : Component
{
    private GameController? _gController;
    private int _totalScore;
    private Label? _txt;
    private readonly LabelText _text = new();
    private bool _shown;

    /// <summary>The text last built.</summary>
    public string Shown => new(_text.Chars);

    protected override void Start()
    {
        _gController = Engine.FindObjectOfType<GameController>();
        _txt = GetComponent<Label>();
    }

    protected override void Update()
    {
        if (_gController == null) return;
        int coins = _gController.totalScore;
        // The text only changes with the coins, so it is rebuilt only then.
        if (_shown && coins == _totalScore) return;
        _shown = true;
        _totalScore = coins;
        _text.Clear().Append(_totalScore, grouped: true).ShowOn(_txt);
    }

    /// <summary>Puts a space between groups of three digits, counted from the right.</summary>
    public string SpaceString(string s) => new(new LabelText().AppendGrouped(s).Chars);
}
