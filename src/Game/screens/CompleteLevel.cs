using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The end-of-run countdown's number label; its animation calls the two operations.</summary>
public sealed class CompleteLevel : Component
{
    private Label? _text;

    protected override void Start()
    {
        _text = GetComponent<Label>();
        if (_text != null) _text.Text = "3";
    }

    public void ChangeNumber(int _int)
    {
        _text ??= GetComponent<Label>();
        if (_text != null) _text.Text = _int.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The countdown has run out: the run is over and the end-of-run window opens.</summary>
    public void HideNumber()
    {
        var controller = Engine.FindObjectOfType<GameController>();
        if (controller != null) controller.playing = false;
        GameObject.SetActive(false);
        Transform.Parent?.GameObject.GetComponent<CompleteWin>()?.OpenWinCom();
    }
}
