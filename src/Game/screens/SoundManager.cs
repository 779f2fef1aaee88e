using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The scene's shared sound clips (the figures' cries, bone cracks and the lightning crackle) and the saved
/// sound option, applied to the master volume when the scene starts.
/// </summary>
public sealed class SoundManager : Component
{
    public List<AudioClip?> _cry = new();
    public List<AudioClip?> _bones = new();
    public AudioClip? _sfxLightning;
    /// <summary>The saved "sound": 1 muted, 0 on.</summary>
    public int mute;

    protected override void Start()
    {
        if (!Engine.Store.HasKey(SaveKeys.Sound)) return;
        mute = Engine.Store.GetInt(SaveKeys.Sound);
        if (mute == 0) AudioMaster.Of(Engine).Volume = 1;
        else if (mute == 1) AudioMaster.Of(Engine).Volume = 0;
    }
}
