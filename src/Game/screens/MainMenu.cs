using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The main menu's operations: start a level, quit, the vehicle look, the click sound, clearing the save.</summary>
public sealed class MainMenu : Component
{
    public const int GameSceneIndex = 2;
    private const int RiderLevel = 16;
    private const int RiderPlayer = 18;

    /// <summary>The coins shown; loaded at start-up when saved.</summary>
    public int totalScore;
    public Label? _txtScore;
    public AudioClip? _sfxClick;
    private AudioSource? _audio;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        if (Engine.Store.HasKey(SaveKeys.TotalScore)) totalScore = Engine.Store.GetInt(SaveKeys.TotalScore);
    }

    protected override void Update()
    {
        NumberText.Show(_txtScore, totalScore);
    }

    /// <summary>Saves the chosen level, the first player and the first pose, and loads the game scene at once.</summary>
    public void NewGame(int _level)
    {
        var store = Engine.Store;
        store.SetInt(SaveKeys.CurLevel, _level);
        store.SetInt(SaveKeys.CurPlayer, 0);
        store.SetInt(SaveKeys.CurPose, 0);
        if (_level == RiderLevel)
        {
            // This level is played on vehicle 11 by its own rider.
            store.SetInt("veh11", 1);
            store.SetInt(SaveKeys.CurPlayer, RiderPlayer);
        }
        Engine.Scenes.LoadScene(GameSceneIndex);
    }

    public void ExitGame() => Engine.Quit();

    public void ChangeStyle(int _num) => Engine.Store.SetInt(SaveKeys.Style, _num);

    public void PlayClickSound() => _audio?.PlayOneShot(_sfxClick);

    /// <summary>
    /// Deletes every saved key: coins, purchases, options, the consent answer and the launch count. The menu is
    /// then built again from the empty save, so the coins, the locks and the switches show it at once.
    /// </summary>
    public void ClearSave()
    {
        Engine.Store.DeleteAll();
        totalScore = 0;
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneIndex);
    }
}
