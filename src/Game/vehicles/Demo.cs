using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The attract demo behind the main menu: shows one level template after another, picked at random (the same
/// one may come twice), with a fade through black between them and a hold of five seconds of game time on each.
/// The fades wait in game time too, so a slowed game slows them.
/// </summary>
public sealed class Demo : Component
{
    public const float FadeStep = 0.1f;
    public const float FadeStepSeconds = 0.01f;
    public const float FadeEnd = 1.1f;
    public const float HoldSeconds = 5f;

    /// <summary>A full-screen black image; its alpha makes the fade. It must not catch the pointer.</summary>
    public UiImage? _img;
    /// <summary>The level templates the demo shows, each with its demo vehicle.</summary>
    public ObjectTemplate?[] _scenes = [];
    private int numScene;
    private GameObject? _curLevel;

    /// <summary>The level on show; null before the first one.</summary>
    public GameObject? CurrentLevel => _curLevel;

    /// <summary>The index of the next template to show.</summary>
    public int NextScene => numScene;

    protected override void Start()
    {
        if (_scenes.Length == 0)
        {
            Engine.Log.Warning($"{this}: no level templates to show");
            return;
        }
        numScene = RandomScene();
        StartSequence(AddLevel());
    }

    public void CreateLevel() { }

    private IEnumerator AddLevel()
    {
        var fadeWait = new WaitSeconds(FadeStepSeconds);
        while (true)
        {
            numScene = RandomScene();
            if (_curLevel != null)
            {
                for (float i = 0; i < FadeEnd; i += FadeStep)
                {
                    SetAlpha(i);
                    yield return fadeWait;
                }
                Destroy(_curLevel);
            }

            var template = _scenes[numScene];
            _curLevel = template != null ? Engine.Instantiate(template) : null;

            float j = 0;
            SetAlpha(1);
            yield return fadeWait;
            while (true)
            {
                j += FadeStep;
                if (!(j < FadeEnd)) break;
                SetAlpha(1 - j);
                yield return fadeWait;
            }

            yield return new WaitSeconds(HoldSeconds);
            numScene = RandomScene();
        }
    }

    private int RandomScene() => Engine.Random.Range(0, _scenes.Length);

    // Eleven steps of a tenth add up to a hair over 1: keep the alpha a colour can hold.
    private void SetAlpha(float alpha)
    {
        if (_img != null) _img.Color = new Color(0, 0, 0, Math.Clamp(alpha, 0, 1));
    }
}
