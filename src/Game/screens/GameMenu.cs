using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The pause menu's operations. Showing and hiding the panel is wired in the scene.</summary>
public sealed class GameMenu : Component
{
    public const int MainMenuSceneIndex = 1;

    public AudioClip? _sfxClick;
    private AudioSource? _audio;

    protected override void Start() => _audio = GetComponent<AudioSource>();

    /// <summary>Asks for an advert and goes back to the main menu (the pause stays as it is).</summary>
    public void BackMenu()
    {
        HostCalls.Call(Engine, HostCalls.ShowYS);
        Engine.Scenes.LoadScene(MainMenuSceneIndex);
    }

    /// <summary>True pauses (and asks for the pause advert), false resumes.</summary>
    public void ResumeGame(bool _on)
    {
        var controller = Engine.FindObjectOfType<GameController>();
        if (controller != null) controller._pause = _on;
        if (_on) HostCalls.Call(Engine, HostCalls.ShowPause);
    }

    public void PlayClickSound() => _audio?.PlayOneShot(_sfxClick);
}
