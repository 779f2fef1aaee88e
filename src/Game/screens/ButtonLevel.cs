using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The lock on a shop item: a child of the item's button that shows the price, keeps the item button from taking
/// clicks until the item is bought, and buys it through the scene's one confirmation panel. It follows the run
/// controller's live coins every frame: affordable, its own button takes clicks and its attention animation
/// runs. Bought (the unlock key <see cref="Name"/> holds 1), it disappears for good.
/// </summary>
public sealed class ButtonLevel : Component
{
    /// <summary>The item's unlock key, used as it stands: a family prefix and the item's number ("veh5").</summary>
    public new string Name = SaveKeys.LevelPrefix;
    public int price;
    public UiButton? ok;
    public GameObject? _panel;
    public BuyLevel? _mMenu;
    public GameController? _gController;
    public int totalScore;
    public UiButton? _btn;
    public Label? _txt;
    public int state;
    public UiButton? _parentButton;
    public bool purchased;
    public Animator? _anim;

    protected override void Start()
    {
        _gController = Engine.FindObjectOfType<GameController>();
        _mMenu = Engine.FindObjectOfType<BuyLevel>();
        if (_mMenu != null)
        {
            ok = _mMenu._okBuy;
            _panel = _mMenu._panelBuy;
        }
        else Engine.Log.Warning($"lock '{Name}': no BuyLevel in the scene; the item cannot be bought");

        _btn = GetComponent<UiButton>();
        _txt = GetComponentInChildren<Label>(includeInactive: true);
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        if (_anim != null) _anim.Enabled = false;

        _parentButton = Transform.Parent?.GameObject.GetComponent<UiButton>();
        if (_parentButton != null) _parentButton.Interactable = false;

        if (_txt != null) _txt.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (Engine.Store.HasKey(Name)) state = Engine.Store.GetInt(Name);
        if (state == 1)
        {
            if (_parentButton != null) _parentButton.Interactable = true;
            purchased = true;
        }
    }

    protected override void Update()
    {
        if (purchased)
        {
            GameObject.SetActive(false);
            return;
        }
        if (_gController != null) totalScore = _gController.totalScore;
        bool affordable = totalScore >= price;
        if (_btn != null) _btn.Interactable = affordable;
        if (_anim != null) _anim.Enabled = affordable;
    }

    /// <summary>Opens the confirmation panel with its OK button set to buy this item (wired to the lock's click).</summary>
    public void ConfirmBuy()
    {
        _panel?.SetActive(true);
        if (ok == null) return;
        // Handlers added by an earlier lock go; those the scene wires to OK stay.
        ok.OnClick.RemoveAllListeners();
        ok.OnClick.AddListener(Buy);
        if (_mMenu != null) ok.OnClick.AddListener(_mMenu.PlayClickSound);
    }

    /// <summary>Buys the item when the live coins still pay for it; otherwise nothing happens and the panel stays.</summary>
    public void Buy()
    {
        if (totalScore < price) return;
        state = 1;
        purchased = true;
        if (_parentButton != null) _parentButton.Interactable = true;
        if (_gController != null)
        {
            _gController.totalScore -= price;
            Engine.Store.SetInt(SaveKeys.TotalScore, _gController.totalScore);
        }
        Engine.Store.SetInt(Name, state);
        GameObject.SetActive(false);
        _panel?.SetActive(false);
        if (Engine.Scenes.ActiveSceneIndex == MainMenu.GameSceneIndex)
        {
            Engine.FindObjectOfType<PushSkin>()?.RefreshPurchase();
            Engine.FindObjectOfType<PushVehicle>()?.RefreshPurchase();
            Engine.FindObjectOfType<PushProps>()?.RefreshPurchase();
        }
    }
}
