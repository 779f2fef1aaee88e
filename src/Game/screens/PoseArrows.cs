using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>Shows the pose arrows only while the current player template has more than one pose to step through.</summary>
public sealed class PoseArrows : Component
{
    public GameObject?[] _arrows = [];
    private LevelSettings? _settings;

    protected override void Start() => _settings = Engine.FindObjectOfType<LevelSettings>();

    protected override void LateUpdate()
    {
        int poses = _settings?.Player?.GetComponent<PlayerPose>()?.poses.Count ?? 0;
        foreach (var arrow in _arrows) arrow?.SetActive(poses > 1);
    }
}
