using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Screen transitions on the camera's object: a restart fades to black and reloads the scene, leaving for
/// another scene first brings time back to normal. The last transition asked for wins.
/// </summary>
public sealed class CamEffect : Component
{
    private const string FadeParameter = "in";
    private const float FadeSeconds = 0.5f;

    private ScreenEffects? _vig;
    private ScreenEffects? _overLay;
    /// <summary>The black screen; its animation fades to black when the parameter "in" is 1.</summary>
    public GameObject? _screenBlack;
    private int style;

    /// <summary>The saved vehicle look, read at start-up.</summary>
    public int Style => style;

    protected override void Start()
    {
        _vig = GetComponent<ScreenEffects>();
        _overLay = _vig;
        StartSequence(ShowScreen());

        var store = Engine.Store;
        int overLay = store.GetInt(SaveKeys.OverLay, 0);
        if (_overLay != null)
        {
            if (overLay == 0) _overLay.OverlayEnabled = false;
            else if (overLay == 1) _overLay.OverlayEnabled = true;
        }
        if (store.HasKey(SaveKeys.Style)) style = store.GetInt(SaveKeys.Style);
    }

    private static IEnumerator ShowScreen()
    {
        yield return new WaitSeconds(1f);
    }

    public void ChangeStyle(int _int)
    {
        Engine.Store.SetInt(SaveKeys.Style, _int);
        style = Engine.Store.GetInt(SaveKeys.Style);
    }

    public void OnOverLay() { }

    /// <summary>Fades to black and loads the current scene again.</summary>
    public void RestartLevel()
    {
        VideoButtonSlot.Of(Engine).Show(true);
        StopAllSequences();
        StartSequence(CloseScreen());
    }

    private IEnumerator CloseScreen()
    {
        var controller = Engine.FindObjectOfType<GameController>();
        if (controller != null) controller._potemnenie = true;
        _screenBlack?.GetComponent<Animator>()?.SetInteger(FadeParameter, 1);
        yield return new WaitSeconds(FadeSeconds);
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneIndex);
    }

    /// <summary>Leaves for the scene of build index <paramref name="_level"/>, in normal time.</summary>
    public void PlayLevel(int _level)
    {
        StopAllSequences();
        var controller = Engine.FindObjectOfType<GameController>();
        if (controller != null) controller.slowMo = false;
        StartSequence(CloseMainMenu(_level));
    }

    private IEnumerator CloseMainMenu(int level)
    {
        var controller = Engine.FindObjectOfType<GameController>();
        if (controller != null) controller._potemnenie = true;
        float i = 0.15f;
        do
        {
            Time.TimeScale = 1f;
            yield return new WaitSeconds(0.01f);
            i += 0.1f;
        } while (i <= 1f);
        Engine.Scenes.LoadScene(level);
    }
}
