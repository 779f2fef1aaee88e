using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The cross-promotion button: downloads another app's icon (<c>ico.png</c>) and application id (<c>url.txt</c>)
/// from a static-file folder, one after the other, shows the icon on itself and opens that app's store page when
/// clicked. It stays hidden and inert until both downloads have ended, and for good when either fails, the id is
/// not a valid application id, or the icon is not a whole PNG of at most <see cref="MaxIconSide"/> pixels a side.
/// </summary>
public sealed class UrlButton : Component
{
    public const int MaxIconSide = 512;
    private const long MaxIconBytes = 1024 * 1024;
    private const long MaxIdBytes = 1024;

    private UiImage? _img;
    private UiButton? _btn;
    /// <summary>The promoted app's application id, trimmed; empty until it has been downloaded and found valid.</summary>
    public string s1 = "";
    /// <summary>The icon's address, made from <see cref="location"/> at start.</summary>
    public string url = "";
    /// <summary>The id's address, made from <see cref="location"/> at start.</summary>
    public string url2 = "";
    /// <summary>
    /// The folder that holds <c>ico.png</c> and <c>url.txt</c> (the command line's <c>--promo-url</c> wins over it);
    /// with none the button stays hidden.
    /// </summary>
    public string location = "";

    private bool _downloadsEnded;

    /// <summary>Both downloads have ended, well or not.</summary>
    public bool DownloadsEnded => _downloadsEnded;

    /// <summary>Shown and clickable: both downloads ended well.</summary>
    public bool IsShown => _btn is { Interactable: true } && _img is { Enabled: true };

    protected override void Start()
    {
        _img = GetComponent<UiImage>();
        _btn = GetComponent<UiButton>();
        if (_btn != null) _btn.Interactable = false;
        if (_img != null) _img.Enabled = false;
        var folder = Engine.Services.Get<ServiceAddresses>()?.PromoUrl ?? location;
        if (folder.Length == 0) return;
        if (!folder.EndsWith('/')) folder += "/";
        url = folder + "ico.png";
        url2 = folder + "url.txt";
        var web = Engine.Services.Get<WebClient>();
        if (web != null && web.CanReach(url)) StartSequence(Download(web));
    }

    private IEnumerator Download(WebClient web)
    {
        var icon = web.GetBytes(url, maxBytes: MaxIconBytes);
        while (!icon.IsDone) yield return null;
        var id = web.GetText(url2, maxBytes: MaxIdBytes);
        while (!id.IsDone) yield return null;
        _downloadsEnded = true;

        if (!icon.Result!.Success || !id.Result!.Success) yield break;
        // The id becomes part of an address: only a plain application id is taken.
        var applicationId = id.Result.Text.Trim();
        if (!StoreLinks.IsApplicationId(applicationId)) yield break;
        Sprite sprite;
        try { sprite = Sprite.FromUntrustedPng(icon.Result.Bytes, MaxIconSide, "promo icon"); }
        catch (InvalidDataException) { yield break; }

        s1 = applicationId;
        if (_img != null)
        {
            _img.Sprite = sprite;
            _img.Enabled = true;
        }
        if (_btn != null) _btn.Interactable = true;
    }

    /// <summary>Opens the promoted app's store page; nothing before a valid id has arrived.</summary>
    public void OpenUrl()
    {
        if (StoreLinks.IsApplicationId(s1)) Engine.Services.Get<UrlOpener>()?.Open(StoreLinks.For(s1));
    }
}
