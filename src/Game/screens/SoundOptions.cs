using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The sound switch: mutes or unmutes the whole game at once and saves the choice under "sound".</summary>
public sealed class SoundOptions : Component
{
    public Sprite? _spOn;
    public Sprite? _spOff;
    /// <summary>0 sound on, 1 muted.</summary>
    public int mute;
    public UiImage? img;

    protected override void Start()
    {
        if (Engine.Store.HasKey(SaveKeys.Sound)) mute = Engine.Store.GetInt(SaveKeys.Sound);
        if (mute == 0) Show(on: true);
        else if (mute == 1) Show(on: false);
    }

    // Another copy of the switch (the settings screen has one too) may have changed the saved choice: follow it.
    protected override void Update()
    {
        if (Engine.Store.GetInt(SaveKeys.Sound, -1) is (0 or 1) and var saved && saved != mute)
        {
            mute = saved;
            Show(on: saved == 0);
        }
    }

    public void ChangeSound()
    {
        if (mute == 1)
        {
            mute = 0;
            Show(on: true);
        }
        else if (mute == 0)
        {
            mute = 1;
            Show(on: false);
        }
        Engine.Store.SetInt(SaveKeys.Sound, mute);
    }

    private void Show(bool on)
    {
        if (img != null) img.Sprite = on ? _spOn : _spOff;
        AudioMaster.Of(Engine).Volume = on ? 1 : 0;
    }
}
