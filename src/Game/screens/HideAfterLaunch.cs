using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Hides interface that only matters before the launch (the power bar and its well) once the run is in progress,
/// so the flight has the screen. It only hides: whatever the run writes into those objects goes on as before.
/// </summary>
public sealed class HideAfterLaunch : Component
{
    public List<GameObject?> targets = new();

    private GameController? _controller;
    private bool _hidden;

    protected override void Start() =>
        _controller = Engine.FindWithTag(Tags.GameController)?.GetComponent<GameController>();

    protected override void Update()
    {
        if (_hidden || _controller is not { playing: true }) return;
        _hidden = true;
        foreach (var target in targets) target?.SetActive(false);
    }
}
