using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The scene's one confirmation panel for purchases, shared by every lock; hidden when the scene starts.</summary>
public sealed class BuyLevel : Component
{
    public UiButton? _okBuy;
    public UiButton? _noBuy;
    public GameObject? _panelBuy;
    private AudioSource? _audio;
    public AudioClip? _clip;

    protected override void Awake() => _panelBuy?.SetActive(false);

    protected override void Start() => _audio = GetComponent<AudioSource>();

    public void PlayClickSound() => _audio?.PlayOneShot(_clip);

    /// <summary>The No button's hook; hiding the panel is wired in the scene.</summary>
    public void ButtonNo() { }
}
