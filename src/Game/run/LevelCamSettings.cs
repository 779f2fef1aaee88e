using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A level's camera settings for the props view: an anchor placed at <see cref="posCam"/> for the camera to
/// follow, and the view's zoom. Registers itself with the run controller when it starts.
/// </summary>
public sealed class LevelCamSettings : Component
{
    /// <summary>The camera anchor for the props view, made at start-up.</summary>
    public Transform? _newTransform;
    /// <summary>World position of the anchor.</summary>
    public Vector3 posCam;
    /// <summary>Orthographic size of the props view.</summary>
    [Positive]
    public float camZoom;
    /// <summary>The anchor template.</summary>
    public ObjectTemplate? _go;
    private GameObject? _go2;

    /// <summary>The anchor instance.</summary>
    public GameObject? Anchor => _go2;

    protected override void Start()
    {
        // A level without an anchor template still gets a bare anchor, so the props view has a target.
        _go2 = _go != null ? Engine.Instantiate(_go) : new GameObject(Engine, "CamAnchor");
        var controller = Engine.FindObjectOfType<GameController>();
        if (controller != null) controller._lCamSet = this;
        _newTransform = _go2.Transform;
        _newTransform.Position = posCam;
    }
}
