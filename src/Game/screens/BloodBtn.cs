using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The blood switch: shows "on" or "off" in its label and copies the state into the run controller's
/// <see cref="GameController.onBlood"/> at start-up and on every toggle, saving it under "Blood".
/// </summary>
public sealed class BloodBtn : Component
{
    public const string OnWordKey = "options.on";
    public const string OffWordKey = "options.off";

    /// <summary>Blood on (the name is the switch's own).</summary>
    public bool slowMo;
    private Label? _txt;
    private GameController? _gController;

    protected override void Start()
    {
        _txt = GetComponentInChildren<Label>(includeInactive: true);
        _gController = Engine.FindObjectOfType<GameController>();
        if (Engine.Store.HasKey(SaveKeys.Blood))
        {
            int saved = Engine.Store.GetInt(SaveKeys.Blood);
            if (saved == 0) slowMo = false;
            else if (saved == 1) slowMo = true;
        }
        Show();
        var words = LocalizationManager.instance(Engine);
        if (words != null) words.LanguageChanged += Show;
    }

    // Another copy of the switch (the settings screen has one too) may have changed the saved choice: follow it.
    protected override void Update()
    {
        if (Engine.Store.GetInt(SaveKeys.Blood, -1) is (0 or 1) and var saved && (saved == 1) != slowMo)
        {
            slowMo = saved == 1;
            Show();
        }
    }

    /// <summary>Toggles blood (wired to the switch's click).</summary>
    public void ChangeSlowMo()
    {
        slowMo = !slowMo;
        Show();
        Engine.Store.SetInt(SaveKeys.Blood, slowMo ? 1 : 0);
    }

    private void Show()
    {
        if (_txt != null)
        {
            var words = LocalizationManager.instance(Engine);
            _txt.Text = words != null ? words.GetWord(slowMo ? OnWordKey : OffWordKey) : slowMo ? "on" : "off";
        }
        if (_gController != null) _gController.onBlood = slowMo;
    }
}
