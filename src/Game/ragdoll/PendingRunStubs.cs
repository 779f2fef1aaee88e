/*
 * Holds the run state and scene references that body segments and the skin settings look up as
 * components. Segments add hazard points to scoreUshiby and report rest through TheEnd;
 * EffectManager lends them the fire template, and CamEffect counts the restarts that skin changes
 * ask for.
 */
using System.Collections;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

// Stand-ins for the run controller's side of the game until it lands on this branch; same names and fields.

public sealed class GameController : Component
{
    public const string ObjectName = "GameController";
    public const string CameraTag = "MainCamera";
    public bool playing;
    public bool slowMo;
    public bool onBlood = true;
    public bool _fly;
    public int scoreUshiby;
    public int scorePerelomy;
    public int score;
    public Label? _txtStart;
    public GameObject? _btnDismount;
    public GameObject? _txtHelper;
    public GameObject? _indikator;
    public GameObject? _customize;
    public GameObject? VideoBtn;
    public int EndReports;

    /// <summary>
    /// A resting hero segment calls this on every physics step, so ten segments at rest for three
    /// steps add 30.
    /// </summary>
    public void TheEnd() => EndReports++;

    public void TheContinue() { }

    /// <summary>
    /// The flag drops only when the sequence is resumed after the wait.
    /// </summary>
    public IEnumerator SlowMo()
    {
        slowMo = true;
        yield return new WaitSeconds(0.25f);
        slowMo = false;
    }
}

public sealed class Camera2DFollow : Component
{
    public Transform? target;
    public Rigidbody2D? _rigTarget;
    public float _defaultSize = 10f;
}

public sealed class CamEffect : Component
{
    public int Restarts;

    public void RestartLevel() => Restarts++;
}

public sealed class EffectManager : Component
{
    public ObjectTemplate? _hitParticleVechicle;
    public ObjectTemplate? _hitGarbage;
    public ObjectTemplate? _stickFire;
    public ObjectTemplate? hitLightning;
}
