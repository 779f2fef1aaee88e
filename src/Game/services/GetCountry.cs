using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The first scene's consent check: asks the country service where the device is and shows the consent question
/// to players from a listed country who have not answered yet; everyone else goes straight on to the main menu.
/// A fetch that fails, takes longer than <see cref="timeOut"/> or does not answer with a JSON object counts as
/// no network: the game goes on without asking.
/// </summary>
public sealed class GetCountry : Component
{
    private const float DefaultTimeOut = 5f;
    private const long MaxReplyBytes = 64 * 1024;

    /// <summary>The consent question; hidden until it is asked.</summary>
    public GameObject? PanelQ;
    public GameObject? PanelY;
    public GameObject? PanelN;
    /// <summary>The country service's address (the command line's <c>--country-url</c> wins over it).</summary>
    public string linq = "";
    private string _return = "";
    /// <summary>The country codes that are asked for consent, compared exactly ("fr" is not "FR").</summary>
    public List<string> Codes = new();
    /// <summary>The adverts object, created as the scene is left.</summary>
    public ObjectTemplate? GOads;
    /// <summary>Seconds of real time the country service has to answer.</summary>
    public float timeOut = DefaultTimeOut;
    /// <summary>The scene it goes on to: the main menu.</summary>
    [KnownValue(KnownValues.Scenes)]
    public int nextScene = 1;

    private bool _left;

    /// <summary>The country code of the last reply.</summary>
    public string ReturnedCountry => _return;

    /// <summary>The address fetched: the command line's, else the scene's.</summary>
    public string Address => Engine.Services.Get<ServiceAddresses>()?.CountryUrl ?? linq;

    protected override void Start()
    {
        var web = Engine.Services.Get<WebClient>();
        var address = Address;
        if (web == null || !web.CanReach(address))
        {
            NextScene();
            return;
        }
        var limit = TimeSpan.FromSeconds(float.IsFinite(timeOut) && timeOut > 0 ? timeOut : DefaultTimeOut);
        StartSequence(GetCountryCode(web.GetText(address, timeout: limit, maxBytes: MaxReplyBytes)));
    }

    private IEnumerator GetCountryCode(WebFetch fetch)
    {
        while (!fetch.IsDone) yield return null;
        var reply = fetch.Result!;
        var stats = reply.Success && reply.Text.Length > 0 ? Stats.Read(reply.Text) : null;
        if (stats == null)
        {
            NextScene();
            yield break;
        }
        _return = stats.country;
        ForRefresh();
    }

    /// <summary>Asks the question when the last reply's country is listed; otherwise goes on.</summary>
    public void ForRefresh()
    {
        foreach (var code in Codes)
        {
            if (string.Equals(code, _return, StringComparison.Ordinal))
            {
                Engine.Log.Info(code);
                OpenQ();
                return;
            }
        }
        NextScene();
    }

    /// <summary>Shows the question, or goes on when the player has answered it before.</summary>
    public void OpenQ()
    {
        if (Engine.Store.HasKey(SaveKeys.ConsentValue)) NextScene();
        else PanelQ?.SetActive(true);
    }

    /// <summary>Saves the player's answer; its presence means the question is not asked again.</summary>
    public void ChangeConsentValue(int _int) => Engine.Store.SetInt(SaveKeys.ConsentValue, _int);

    public void OpenY() => PanelY?.SetActive(true);

    public void OpenN() => PanelN?.SetActive(true);

    public void LearnMore(string _url) => Engine.Services.Get<UrlOpener>()?.Open(_url);

    /// <summary>Leaves for the main menu and creates the adverts object; later calls do nothing.</summary>
    public void NextScene()
    {
        if (_left) return;
        _left = true;
        Engine.Scenes.LoadScene(nextScene);
        if (GOads != null) Engine.Instantiate(GOads);
    }
}
