using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Plays one run in the window without a hand on the keys: the headless play's script (see
/// <see cref="HeadlessPlay.Script"/>), moved on after every frame the window runs. When the run is over it
/// exports the replay as a GIF if asked to, and closes the game.
/// </summary>
public sealed class HandsFreePlay : Component
{
    /// <summary>How long the end-of-run window stays in view before the game closes, in real seconds.</summary>
    public const float LingerSeconds = 2f;

    private IEnumerator<object?>? _script;
    private float _linger;

    public PlayResult? Result { get; private set; }
    public string? ExportPath { get; private set; }
    public int ExitCode { get; private set; }
    private ReplayTheatre? _theatre;

    /// <summary>A survivor of scene loads that plays the run; the report is <see cref="Result"/> once it ends.</summary>
    public static HandsFreePlay Install(Engine engine, int level, int player, float charge, string? exportPath)
    {
        var holder = new GameObject(engine, nameof(HandsFreePlay));
        engine.DontDestroyOnLoad(holder);
        var play = holder.AddComponent<HandsFreePlay>();
        play.ExportPath = exportPath;
        play._script = new HeadlessPlay(engine).Script(level, player, charge, 120f, r => play.Result = r);
        return play;
    }

    // After the frame's own hooks, as the headless play moves on between frames.
    protected override void LateUpdate()
    {
        if (_script != null)
        {
            try
            {
                if (_script.MoveNext()) return;
            }
            catch (OptionException e)
            {
                Engine.Log.Error(e.Message);
                ExitCode = 2;
                Engine.Quit();
            }
            _script = null;
            if (Result is { Ended: false }) ExitCode = 3;
            return;
        }
        if (Result == null) return;
        if (ExportPath != null && Result.Ended)
        {
            ExportReplay();
            return;
        }
        _linger += Time.UnscaledDeltaTime;
        if (_linger >= LingerSeconds) Engine.Quit();
    }

    private void ExportReplay()
    {
        if (_theatre == null)
        {
            _theatre = Engine.FindObjectOfType<ReplayTheatre>(includeInactive: true);
            _theatre?.Open();
            if (_theatre is not { IsOpen: true })
            {
                Engine.Log.Error("the run left no replay to export");
                ExitCode = 1;
                Engine.Quit();
                return;
            }
            _theatre.ExportTo(ExportPath!);
            return;
        }
        if (_theatre.Exporting) return;
        if (_theatre.LastExport?.Error != null || _theatre.LastExport == null) ExitCode = 1;
        Engine.Quit();
    }
}
