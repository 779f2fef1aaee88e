using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The slow-motion switch: saves the choice under "slowMo" and shows its icon while slow motion is off. The run
/// controller reads the key when it next starts, so a run under way keeps the old setting.
/// </summary>
public sealed class SlowMoBtn : Component
{
    /// <summary>True: slow motion switched off.</summary>
    public bool slowMo;
    public GameObject? _slowMoIco;

    protected override void Start()
    {
        if (Engine.Store.HasKey(SaveKeys.SlowMo))
        {
            int saved = Engine.Store.GetInt(SaveKeys.SlowMo);
            if (saved == 0) slowMo = false;
            else if (saved == 1) slowMo = true;
        }
        _slowMoIco?.SetActive(slowMo);
    }

    // Another copy of the switch (the settings screen has one too) may have changed the saved choice: follow it.
    protected override void Update()
    {
        if (Engine.Store.GetInt(SaveKeys.SlowMo, -1) is (0 or 1) and var saved && (saved == 1) != slowMo)
        {
            slowMo = saved == 1;
            _slowMoIco?.SetActive(slowMo);
        }
    }

    public void ChangeSlowMo()
    {
        slowMo = !slowMo;
        _slowMoIco?.SetActive(slowMo);
        Engine.Store.SetInt(SaveKeys.SlowMo, slowMo ? 1 : 0);
    }
}
