using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The end-of-run countdown object. Each time it is shown it shows its number label, whose animation starts
/// over; when that runs out, <see cref="OpenWinCom"/> opens the end-of-run window and banks the score.
/// </summary>
public sealed class CompleteWin : Component
{
    /// <summary>The countdown's number label, a child of this object.</summary>
    public GameObject? numbers;
    private GameController? _gController;
#pragma warning disable CS0169 // part of the component's data, not used by its operations
    private int score;
    private int coins;
#pragma warning restore CS0169
    /// <summary>The end-of-run window, hidden until the run ends.</summary>
    public GameObject? _winCon;

    protected override void OnEnable() => numbers?.SetActive(true);

    protected override void Start() => FindController();

    private void FindController() =>
        _gController = Engine.FindWithTag(ObjectNames.GameController)?.GetComponent<GameController>();

    /// <summary>Asks for an advert, shows the window and banks the run's score.</summary>
    public void OpenWinCom()
    {
        HostCalls.Call(Engine, HostCalls.ShowYS);
        _winCon?.SetActive(true);
        if (_gController == null) FindController();
        if (_gController == null) return;
        _gController.SaveTotalScore();
        _gController.playing = false;
    }

    /// <summary>Asks for an advert, then restarts the level behind the camera's fade.</summary>
    public void RestartLevel()
    {
        HostCalls.Call(Engine, HostCalls.ShowYS);
        Engine.FindWithTag(Tags.MainCamera)?.GetComponent<CamEffect>()?.RestartLevel();
    }
}
