using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>A label that shows the run controller's coins with the digits grouped by three ("1 234 567").</summary>
public sealed class ScoreTotal : Component
{
    private GameController? _gController;
    private int _totalScore;
    private Label? _txt;
    private string score_space = "";
#pragma warning disable CS0649 // never set: every text is grouped
    private int _scoreLenght2;
#pragma warning restore CS0649
    private int _scoreLenght1;
    private bool _shown;

    /// <summary>The text last built.</summary>
    public string Shown => score_space;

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
        score_space = _totalScore.ToString(CultureInfo.InvariantCulture);
        _scoreLenght1 = score_space.Length;
        if (_scoreLenght1 > _scoreLenght2) score_space = SpaceString(score_space);
        if (_txt != null) _txt.Text = score_space;
    }

    /// <summary>Puts a space between groups of three digits, counted from the right.</summary>
    public string SpaceString(string s)
    {
        for (int p = s.Length - 3; p > 0; p -= 3) s = s.Insert(p, " ");
        return s;
    }
}
